using Tintwork.Engine.Rendering;
using Tintwork.UI;
using Xunit;

namespace Tintwork.Tests.Game;

public class AppIconTests
{
    /// <summary>The window and the desktop show the committed pictures: they must be what the code draws now.</summary>
    [Fact]
    public void The_shipped_icon_pictures_are_what_the_code_draws_at_each_size()
    {
        foreach (var size in AppIcon.Sizes)
        {
            var file = Path.Combine(CatalogueFixture.RealContent, AppIcon.ResourcePath(size) + ".png");
            var shipped = CpuTexture.LoadPng(file);
            Assert.True(shipped != null, $"{file} is missing; scripts/author.sh app-icon writes it");
            Assert.Equal((size, size), (shipped!.Width, shipped.Height));
            Assert.True(shipped.Pixels.SequenceEqual(AppIcon.Draw(size).Pixels),
                $"{file} differs from what AppIcon draws; run scripts/author.sh app-icon");
        }
    }
}
