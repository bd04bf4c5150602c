/*
 * Checks the JSON form of a rotation: four named components out, the same values back in, and
 * tolerance for an extra member.
 */
using System.Numerics;
using Tintwork.Engine.Content;
using Xunit;

namespace Tintwork.Tests.Engine;

public class QuaternionJsonConverterTests
{
    private sealed class Holder
    {
        /// <summary>
        /// A public field rather than a property, so the round trip also relies on the serializer
        /// including fields.
        /// </summary>
        public Quaternion rotation;
    }

    [Fact]
    public void A_rotation_is_written_as_its_four_components_and_read_back_exactly()
    {
        var holder = new Holder { rotation = new Quaternion(0.16018224f, -0.5f, 0.25f, 0.9870874f) };

        var text = Json.Serialize(holder);

        Assert.Equal("{\"rotation\":{\"X\":0.16018224,\"Y\":-0.5,\"Z\":0.25,\"W\":0.9870874}}", text);
        Assert.Equal(holder.rotation, Json.Deserialize<Holder>(text)!.rotation);
    }

    [Fact]
    public void The_default_writer_form_with_IsIdentity_still_reads()
    {
        // IsIdentity is computed from the components and cannot be set, so the reader has to pass
        // over it.
        var read = Json.Deserialize<Holder>("{\"rotation\":{\"IsIdentity\":true,\"X\":0,\"Y\":0,\"Z\":0,\"W\":1}}")!;

        Assert.Equal(Quaternion.Identity, read.rotation);
    }
}
