using System.Globalization;

namespace Tintwork.Core.Analytic;

/// <summary>
/// Typed parameters of an event, one ordered list per value type. A list exists from the first value of its
/// type; a name may be given more than once, and every value is kept.
/// </summary>
public sealed class AnalyticParameters
{
    public List<(string Name, string Value)>? Strings { get; private set; }
    public List<(string Name, bool Value)>? Booleans { get; private set; }
    public List<(string Name, int Value)>? Ints { get; private set; }
    public List<(string Name, float Value)>? Floats { get; private set; }

    public int NumberOfParameters => (Strings?.Count ?? 0) + (Booleans?.Count ?? 0) + (Ints?.Count ?? 0) + (Floats?.Count ?? 0);

    public AnalyticParameters SetValue(string paramName, string value) => Add(Strings ??= new(), paramName, value);

    public AnalyticParameters SetValue(string paramName, bool value) => Add(Booleans ??= new(), paramName, value);

    public AnalyticParameters SetValue(string paramName, int value) => Add(Ints ??= new(), paramName, value);

    public AnalyticParameters SetValue(string paramName, float value) => Add(Floats ??= new(), paramName, value);

    private AnalyticParameters Add<T>(List<(string, T)> list, string name, T value)
    {
        list.Add((name, value));
        return this;
    }

    /// <summary>"NumberOfParameters: 2, Strings: object_id Mug, Booleans: isOn True, Ints: , Floats: " (a debugging aid).</summary>
    public override string ToString() => string.Format(
        "{0}: {1}, {2}: {3}, {4}: {5}, {6}: {7}, {8}: {9}",
        "NumberOfParameters", NumberOfParameters,
        "Strings", Pairs(Strings), "Booleans", Pairs(Booleans), "Ints", Pairs(Ints), "Floats", Pairs(Floats));

    private static string Pairs<T>(List<(string Name, T Value)>? list) =>
        list == null ? string.Empty : string.Join(" ", list.Select(p => p.Name + " " + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
}
