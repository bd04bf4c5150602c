namespace Tintwork.UI.Generic.ViewModels;

/// <summary>The looks of the generic message dialog.</summary>
public enum DialogStyle
{
    Default = 0,
    Warning = 1,
    Error = 2,
    Tooltip = 3,
}
