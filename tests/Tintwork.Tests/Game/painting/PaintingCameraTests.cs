/*
 * Checks by projection that the first two cameras show the whole tank in tall and wide windows.
 * The outer corners of the opened model's tank go through view and projection matrices built from
 * each camera's own position, direction and field of view, and all must land on the screen.
 */
using System.Numerics;
using Tintwork.Scenes;
using Xunit;

namespace Tintwork.Tests.Game.Painting;

public sealed class PaintingCameraTests : PaintingSceneFixture
{
    [Theory]
    [InlineData("Airplane", 9, 21)]
    [InlineData("Airplane", 9, 16)]
    [InlineData("Airplane", 16, 9)]
    [InlineData("Skateboard", 9, 21)]
    [InlineData("Skateboard", 9, 16)]
    [InlineData("Skateboard", 16, 9)]
    public void The_painting_and_dive_views_keep_the_whole_tank_in_the_window(string model, int width, int height)
    {
        var controller = Open(model);
        var aspect = (float)width / height;
        // The big tank is two units long in z, the base tank one.
        var depth = controller.UseBigContainer ? 2f : 1f;
        // The tank's outer corners: glass walls round the water, from the floor to the top of the rim.
        var corners = new List<Vector3>();
        foreach (var x in new[] { -0.53f, 0.53f })
            foreach (var y in new[] { -PaintingScene.TankDepth - 0.04f, 0.1f })
                foreach (var z in new[] { -depth / 2 - 0.03f, depth / 2 + 0.03f })
                    corners.Add(new Vector3(x, y, z));
        foreach (var view in controller.cameraController!.vCameras.Take(2))
        {
            var eye = view.Transform.Position;
            var look = Matrix4x4.CreateLookAtLeftHanded(eye, eye + view.Transform.Forward, view.Transform.Up);
            var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(view.FieldOfViewFor(aspect) * MathF.PI / 180f, aspect, 0.05f, 40f);
            foreach (var corner in corners)
            {
                var clip = Vector4.Transform(new Vector4(corner, 1), look * projection);
                // Dividing by W gives screen coordinates, in which the window spans -1 to 1 on
                // both axes whatever its shape.
                var ndc = new Vector2(clip.X, clip.Y) / clip.W;
                Assert.True(MathF.Abs(ndc.X) <= 1 && MathF.Abs(ndc.Y) <= 1, $"{view.Name} at {width}:{height}: tank corner {corner} is at {ndc} on the screen");
            }
        }
    }
}
