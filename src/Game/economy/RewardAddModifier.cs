using System.Text.Json.Serialization;
using Tintwork.ApplicationCurrency;
using Tintwork.Core;

namespace Tintwork.UI.Controllers;

/// <summary>Adds a copy of a profit modifier, so the authored one is never used up.</summary>
public class RewardAddModifier : Reward
{
    [JsonInclude]
    private Modifier? _modifier;

    public void SetModifier(Modifier modifier) => _modifier = modifier;

    public override void Execute()
    {
        var modifier = _modifier ?? throw new InvalidOperationException("The reward has no modifier to add.");
        ApplicationManager.InGameCurrencyManager.AddModifier(modifier.Clone());
    }
}
