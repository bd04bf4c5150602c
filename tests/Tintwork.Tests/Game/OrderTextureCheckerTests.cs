/*
 * Checks the percentage that OrderTextureChecker gives a paint texture for two target colours
 * inside a drawn outline. The constructor resets the checker's static fields, sets the targets and
 * builds the water. The scoring tests then hand CheckTexture a texture from Paint and an outline,
 * mostly the one with seven samples, so expected results are sevenths cut down to whole percents.
 * The tolerance _fault and the text perc are static and carry over between tests unless reset.
 */
using System.Numerics;
using Tintwork.Engine;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Runtime;
using Tintwork.Engine.Scenes;
using Tintwork.Meshes;
using Xunit;

namespace Tintwork.Tests.Game;

public sealed class OrderTextureCheckerTests : EngineFixture
{
    /// <summary>
    /// Any two of the three colours differ by 0.8 on two channels, so a tolerance of 0.3 cannot
    /// mistake one for another.
    /// </summary>
    private static readonly Color Target1 = Color.FromFloats(0.9f, 0.1f, 0.1f);
    private static readonly Color Target2 = Color.FromFloats(0.1f, 0.1f, 0.9f);
    private static readonly Color Other = Color.FromFloats(0.1f, 0.9f, 0.1f);

    public OrderTextureCheckerTests()
    {
        OrderTextureChecker._fault = 0;
        OrderTextureChecker.perc = "0%";
        global::Data.OrderInfo.SetConditionData(Target1, Target2);
        // The base tank's water, whose texture coordinates are the water coordinates.
        var water = new GameObject("Water").AddComponent<WaterMesh>();
        water.SetupMesh();
    }

    public override void Dispose()
    {
        // The tolerance is static and would outlive this test, so it goes back to zero.
        OrderTextureChecker._fault = 0;
        base.Dispose();
    }

    /// <summary>
    /// One outline point over water coordinate (0.075, 0.505): the scan records the seven points u = 0.01 .. 0.07
    /// of row v = 0.50 (a row after a skipped one starts at u = 0.01).
    /// </summary>
    private static LineRenderer SevenSampleOutline()
    {
        var line = new GameObject("Outline").AddComponent<LineRenderer>();
        // Water coordinates are world x and z plus 0.5, so the point lies at x = -0.425, z =
        // 0.005, half a step past the last sample u = 0.07.
        line.SetPositions([new Vector3(0.075f - 0.5f, MeshProjection.height, 0.505f - 0.5f)]);
        return line;
    }

    /// <summary>A paint field 200 texels wide whose samples k = 1..7 (u = 0.01 k) read exactly <paramref name="samples"/>[k - 1].</summary>
    private static CpuTexture Paint(params Color[] samples)
    {
        var texture = new CpuTexture(200, 4, Color.Black);
        for (var k = 1; k <= samples.Length; k++)
            for (var y = 0; y < 4; y++)
            {
                // u = 0.01 k falls between texels 2k - 1 and 2k.
                texture.SetPixel(2 * k - 1, y, samples[k - 1]);
                // Both neighbours of the sample point hold one colour, so blending them returns it
                // unchanged: k = 3 falls between texels 5 and 6.
                texture.SetPixel(2 * k, y, samples[k - 1]);
            }
        return texture;
    }

    /// <summary>
    /// Scores are cut down, not rounded: 3 of 7 is 42.86 and gives 42. Five matches of one colour
    /// still give 0 while the other is absent.
    /// </summary>
    public static TheoryData<string, Color[], int> Scores() => new()
    {
        { "3 of 7 with both colours", [Target1, Target1, Target2, Other, Other, Other, Other], 42 },
        { "2 of 7 with both colours", [Target1, Target2, Other, Other, Other, Other, Other], 28 },
        { "only the first colour", [Target1, Target1, Target1, Target1, Target1, Other, Other], 0 },
        { "only the second colour", [Target2, Other, Other, Other, Other, Other, Other], 0 },
        { "all matching", [Target1, Target2, Target1, Target2, Target1, Target2, Target1], 100 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_score_counts_matching_samples_inside_the_outline_only_when_both_colours_appear(string because, Color[] samples, int expected)
    {
        new GameObject("Checker").AddComponent<OrderTextureChecker>().breakdown = 0.3f;
        var result = OrderTextureChecker.CheckTexture(Paint(samples), SevenSampleOutline());

        Assert.True(expected == result, $"{because}: {result}");
        Assert.Equal(expected + "%", OrderTextureChecker.perc);
        Assert.Contains("result in percents " + expected, Lines(LogLevel.Info));
    }

    /// <summary>
    /// Target2 fills one sample, so a matching first sample makes 2 of 7 = 28, and a failing one
    /// leaves a single colour and 0. A red of 0.65 is 0.25 from 0.9 and passes 0.3, while 0.55 is
    /// 0.35 away and fails. At tolerance 0 an equal colour still matches.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 0.2f, 0.2f, 0.3f, true)]
    [InlineData(0.55f, 0.1f, 0.1f, 0.3f, false)]
    [InlineData(0.9f, 0.1f, 0.1f, 0f, true)]
    [InlineData(0.85f, 0.1f, 0.1f, 0f, false)]
    public void A_sample_matches_a_target_within_the_tolerance_on_every_channel(float r, float g, float b, float tolerance, bool matches)
    {
        OrderTextureChecker._fault = tolerance;
        var sample = Color.FromFloats(r, g, b);
        var result = OrderTextureChecker.CheckTexture(Paint(sample, Target2, Other, Other, Other, Other, Other), SevenSampleOutline());
        Assert.Equal(matches ? 28 : 0, result);
    }

    [Fact]
    public void Without_a_checker_in_the_scene_the_tolerance_is_zero_and_a_new_one_sets_it()
    {
        Assert.Equal(0f, OrderTextureChecker._fault);
        var checker = new GameObject("Checker").AddComponent<OrderTextureChecker>();
        Assert.Equal(0.3f, OrderTextureChecker._fault);
        checker.percentText = new GameObject("Percent").AddComponent<Tintwork.Engine.UI.Text>();
        OrderTextureChecker.perc = "17%";
        // The text takes over perc during a frame, so perc has to be set before this call.
        Frame();
        Assert.Equal("17%", checker.percentText.Content);
    }

    [Fact]
    public void Samples_close_to_both_targets_count_twice_the_text_shows_the_uncapped_score_and_the_result_is_capped()
    {
        OrderTextureChecker._fault = 0.3f;
        // Each sample is 0.05 from both targets in red and counts for both: 14 hits over 7 samples
        // make 200 percent.
        global::Data.OrderInfo.SetConditionData(Color.FromFloats(0.5f, 0.5f, 0.5f), Color.FromFloats(0.6f, 0.5f, 0.5f));
        var both = Color.FromFloats(0.55f, 0.5f, 0.5f);

        var result = OrderTextureChecker.CheckTexture(Paint(both, both, both, both, both, both, both), SevenSampleOutline());

        Assert.Equal(100, result);
        Assert.Equal("200%", OrderTextureChecker.perc);
        Assert.Contains("result in percents 200", Lines(LogLevel.Info));
    }

    [Fact]
    public void An_outline_whose_rays_meet_nothing_scores_zero()
    {
        var line = new GameObject("Outline").AddComponent<LineRenderer>();
        // Both points lie at water coordinates of 3.5 and more, far off the water.
        line.SetPositions([new Vector3(3, 0.04f, 3), new Vector3(4, 0.04f, 3)]);
        Assert.Equal(0, OrderTextureChecker.CheckTexture(Paint(Target1, Target2), line));
        Assert.Same(line, OrderTextureChecker._outline);
    }
}
