/*
 * Checks scene loading and the maths of nested transforms. Scenes are registered as builder
 * functions; an asynchronous load only takes effect when a frame runs, and then the old scene's
 * objects are destroyed except those marked to survive. The transform tests set local values on a
 * parent and child and compare the world result with one worked out by hand or by matrix.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;
using Xunit;

namespace Tintwork.Tests.Engine;

public sealed class SceneTests : EngineFixture
{
    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        SceneManager.Register("One", _ => new GameObject("FromOne"));
        SceneManager.Register("Two", _ => new GameObject("FromTwo"));
        SceneManager.LoadScene("One");
        var kept = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(kept);
        // The child is never marked itself; it survives because its parent does.
        var child = new GameObject("KeptChild");
        child.Transform.SetParent(kept.Transform);
        var dropped = new GameObject("Dropped");

        var operation = SceneManager.LoadSceneAsync("Two")!;
        // Until a frame runs, the operation is pending and the old scene is still the active one.
        Assert.False(operation.IsDone);
        Assert.Equal("One", SceneManager.ActiveScene.Name);
        Frame();
        Assert.True(operation.IsDone);
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("FromTwo"));
        Assert.Null(GameObject.Find("FromOne"));
        Assert.True(dropped.IsDestroyed);
        Assert.Same(kept, GameObject.Find("Kept"));
        Assert.Same(child, GameObject.Find("KeptChild"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_gives_no_operation()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains(Lines(), l => l.Contains("Nowhere"));
    }

    [Fact]
    public void A_child_world_rotation_turns_by_its_own_rotation_first_then_its_parents()
    {
        var parent = new GameObject("P");
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        // The order shows in the result: the child's turn takes +Z to -Y, and the parent's turn
        // about y leaves that alone. The other way round, +Z would go to +X first and the turn
        // about x would leave it there, giving a y of 0.
        child.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        // Forward tips down under the child's own turn, and stays down under the parent's turn about y.
        var forward = child.Transform.Forward;
        var viaMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.LocalToWorld));
        Assert.Equal(viaMatrix.X, forward.X, 4);
        Assert.Equal(viaMatrix.Y, forward.Y, 4);
        Assert.Equal(viaMatrix.Z, forward.Z, 4);
        Assert.Equal(-1f, forward.Y, 4);

        var wanted = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        child.Transform.Rotation = wanted;
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // -1. The parent is still turned, so the setter must take that turn out to reach the
        // wanted world rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, child.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Transforms_compose_through_the_hierarchy()
    {
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale first, then turn, then move: (0, 0, 1) becomes (0, 0, 2), a quarter turn about y
        // makes it (2, 0, 0), and the parent's position brings x to 12.
        var world = child.Transform.Position;
        Assert.Equal(12f, world.X, 3);
        Assert.Equal(0f, world.Z, 3);
        // Leaving the parent must rewrite the local position from (0, 0, 1) to the world one, or x
        // would drop to 0.
        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(12f, child.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(20, 200, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("E").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        var again = new GameObject("F").Transform;
        again.LocalEulerAngles = back;
        // Different angle triples can describe one rotation, so the rotations are compared rather
        // than all three angles. Only y must come back as given, so 200 may not return as -160.
        Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, again.LocalRotation)) > 0.9999f);
        Assert.Equal(y, back.Y, 2);
    }
}
