/*
 * Checks how analytics values are stored, printed and converted for sending. The parameters object
 * keeps one list per value type and lets a name repeat. One converter flattens those lists into
 * typed pairs in a fixed order, while the other builds a map in which a repeated name has room for
 * a single value. The tests build their own data and share no state.
 */
using Tintwork.Core;
using Tintwork.Core.Analytic;
using Xunit;

namespace Tintwork.Tests.Game.analytics;

public sealed class AnalyticParametersTests
{
    [Fact]
    public void Lists_exist_from_their_first_value_and_a_repeated_name_keeps_every_value()
    {
        // A list stays null until a value of its type arrives, so readers must expect null; the
        // text form then prints its label with nothing after it.
        var parameters = new AnalyticParameters();
        Assert.Equal(0, parameters.NumberOfParameters);
        Assert.Null(parameters.Strings);
        Assert.Equal("NumberOfParameters: 0, Strings: , Booleans: , Ints: , Floats: ", parameters.ToString());

        // The argument's type picks the list, and the count is of values, not names: the two page
        // entries count twice, which gives 5.
        parameters.SetValue("page", 1).SetValue("page", 2).SetValue("isOn", false).SetValue("scale", 0.5f).SetValue("from", "Home");
        Assert.Equal(5, parameters.NumberOfParameters);
        Assert.Equal([("page", 1), ("page", 2)], parameters.Ints);
        Assert.Equal("NumberOfParameters: 5, Strings: from Home, Booleans: isOn False, Ints: page 1 page 2, Floats: scale 0.5", parameters.ToString());
    }

    [Fact]
    public void The_analytics_record_reads_as_its_counters()
    {
        var data = new AnalyticData();
        Assert.Equal(string.Empty, data.ToString());
        data.analyticIntData["deviceNameNumberOfEntersInApp"] = 3;
        // A counter at zero is still printed.
        data.analyticIntData["shelvesSeen"] = 0;
        Assert.Equal("[deviceNameNumberOfEntersInApp] 3 [shelvesSeen] 0", data.ToString());
    }

    [Fact]
    public void The_events_file_gets_ints_bools_as_text_floats_then_strings_and_the_batch_map_keeps_the_last_of_a_name()
    {
        var parameters = new AnalyticParameters().SetValue("from", "Home").SetValue("isOn", true).SetValue("n", 3).SetValue("x", 1.5f).SetValue("n", 4);
        Assert.Equal(
            ["n=3", "n=4", "isOn=True", "x=1.5", "from=Home"],
            FirebaseAnalyticAdapter.ConvertToParameters(parameters).Select(p => $"{p.Name}={Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)}"));
        // Ints widen to long and floats to double, while bools become text.
        Assert.Equal([typeof(long), typeof(long), typeof(string), typeof(double), typeof(string)],
            FirebaseAnalyticAdapter.ConvertToParameters(parameters).Select(p => p.Value.GetType()));

        // One string and one bool: two strings, the bool first.
        var pair = FirebaseAnalyticAdapter.ConvertToParameters(new AnalyticParameters().SetValue("shareFrom", "PaintingScene").SetValue("isOn", false));
        Assert.Equal([("isOn", (object)"False"), ("shareFrom", "PaintingScene")], pair.Select(p => (p.Name, p.Value)));

        var map = FacebookAnalyticAdapter.ConvertParameters(parameters);
        // Setting n to 4 replaces the 3 under the same key, so five values leave four keys.
        // Strings come before floats here, unlike in the list above.
        Assert.Equal(["n", "isOn", "from", "x"], map.Keys);
        Assert.Equal(4, map["n"]);
        Assert.Equal(true, map["isOn"]);
        Assert.Equal(1.5f, map["x"]);
    }
}
