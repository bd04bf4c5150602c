namespace UI.FillShelfReward.Settings;

/// <summary>The bonus a completed shelf pays, authored at "DialogViewSettings/FillShelfRewardDialogSettings".</summary>
public sealed class FillShelfRewardDialogSettings
{
    public const string ResourcePath = "DialogViewSettings/FillShelfRewardDialogSettings";

    /// <summary>Coins added once per showing of the reward.</summary>
    public int moneyToAdd = 100;

    public int MoneyToAdd => moneyToAdd;
}
