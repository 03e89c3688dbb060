/*
 * Reads bin entries from complete, sparse and malformed JSON, then sends one through toJson and
 * fromJson to show that nothing is lost on the way.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tidewell.Store.TrashBins;

namespace Brindlemoor.Tests.Game.Store.TrashBins;

/// <summary>A saved bin entry read back: every key with its default when missing, and a rotation that is no rotation stands the bin upright.</summary>
public class TrashBinRecordTests
{
    /// <summary>
    /// The last two cases hold values of the wrong shape: a rotation of zero length, a rotation
    /// given as text, and "yes" for moved, which reads as false.
    /// </summary>
    [Theory]
    [InlineData("""{"id":3,"persistent_id":2,"position":{"x":1,"y":2,"z":3},"rotation":{"x":0,"y":0.7071068,"z":0,"w":0.7071068},"moved":true}""", 3, 2, true, false)]
    [InlineData("""{"id":3,"persistent_id":2}""", 3, 2, false, true)]
    [InlineData("""{"id":1,"persistent_id":1,"rotation":{"x":0,"y":0,"z":0,"w":0}}""", 1, 1, false, true)]
    [InlineData("""{"id":1,"persistent_id":1,"rotation":"upright","moved":"yes"}""", 1, 1, false, true)]
    public void An_entry_reads_back_with_defaults_and_an_upright_rotation_when_it_has_none(string json, int id, int row, bool moved, bool upright)
    {
        var entry = new TrashBinData();
        entry.fromJson(JsonNode.Parse(json)!.AsObject());
        Assert.Equal((id, row, moved), (entry.id, entry.persistentId, entry.moved));
        // The turned case is only checked for length: 0.7071068 squared, twice, comes to about 1,
        // so this branch proves a usable rotation but not its direction.
        if (upright) Assert.Equal(Quaternion.Identity, entry.rotation);
        else Assert.True(entry.rotation.LengthSquared() > 0.99f);
    }

    [Fact]
    public void An_entry_written_and_read_again_is_the_same()
    {
        var entry = new TrashBinData { id = 4, persistentId = 2, position = new Vector3(59.7f, 1f, -30.7f), rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), moved = true };
        var back = new TrashBinData();
        back.fromJson(entry.toJson());
        Assert.Equal(entry.id, back.id);
        Assert.Equal(entry.persistentId, back.persistentId);
        Assert.Equal(entry.position, back.position);
        // A dot product near 1 means the same rotation within rounding. There is no absolute
        // value, so a negated quaternion would fail.
        Assert.True(Quaternion.Dot(entry.rotation, back.rotation) > 0.9999f);
        Assert.True(back.moved);
        // Pins the key's name, because renaming it in both toJson and fromJson would still pass
        // the round trip yet lose the value from older saves.
        Assert.True(entry.toJson().ContainsKey("persistent_id"));
    }
}
