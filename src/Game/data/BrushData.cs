namespace Data;

/// <summary>One kind of brush: the tool object that paints, the button that selects it and its palette section.</summary>
public class BrushData
{
    public string id = string.Empty;

    /// <summary>Resource path of the button's view template (built in code); null or empty for none.</summary>
    public string? buttonTemplate;

    /// <summary>Resource path of the tool object's template, which carries the tool set-up (built in code); null or empty for none.</summary>
    public string? toolTemplate;

    public BrushContainerType containerType;
}
