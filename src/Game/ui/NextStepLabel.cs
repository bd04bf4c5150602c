using Tintwork.Engine.Localization;
using Tintwork.Engine.Scenes;

namespace Tintwork.UI;

/// <summary>The "next" control reads "Dip!" on the last painting step, where pressing it dips the model.</summary>
public sealed class NextStepLabel : Component
{
    public PaintingController? controller;

    private bool? _last;

    protected override void Update()
    {
        if (controller == null) return;
        var last = controller.CallbackLinked.Count > 0 && controller.CallbackLinked.IsLast();
        if (_last == last) return;
        _last = last;
        if (GetComponentInChildren<LocalizedText>() is { } label) label.Key = last ? "painting.dip" : "painting.next";
    }
}
