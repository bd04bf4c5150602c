using Tintwork.UI.Generic.ViewModels;

namespace Tintwork.UI.Generic.Settings;

/// <summary>The authored looks of the generic dialog, at most one record per style.</summary>
public sealed class GenericDialogSettings
{
    public const string ResourcePath = "DialogViewSettings/GenericDialogSettings";

    public List<GenericDialogViewModel> _models = new();

    /// <summary>The record of <paramref name="style"/>, or a fresh default record when the asset has none.</summary>
    public GenericDialogViewModel GetStyle(DialogStyle style) =>
        _models.FirstOrDefault(m => m.Style == style) ?? GenericDialogViewModel.GetDefault();

    /// <summary>The authoring rule of the asset: no style has two records (an empty asset is valid).</summary>
    public bool MustHaveOnlyOneOfAType() => _models.GroupBy(m => m.Style).All(g => g.Count() == 1);
}
