using Motrix.Platforms;

namespace Motrix.Tests.Rendering;

/// <summary>
/// Opaque-pass draws go without blending only when they cannot write an alpha below one: a wrong answer
/// would draw a texture's clear parts (or a translucent vertex colour) as solid.
/// </summary>
public class OpacityTests
{
    public static TheoryData<byte[], bool> Pixels => new()
    {
        { new byte[] { 0, 0, 0, 255, 10, 20, 30, 255 }, true },
        // Colour channels at full and alpha below: only the fourth byte of a pixel is its alpha.
        { new byte[] { 255, 255, 255, 254 }, false },
        { new byte[] { 255, 255, 255, 255, 255, 255, 255, 0 }, false },
        // A clear pixel anywhere, not just at the start.
        { Enumerable.Repeat(new byte[] { 1, 2, 3, 255 }, 999).SelectMany(p => p).Concat(new byte[] { 1, 2, 3, 128 }).ToArray(), false },
        { Array.Empty<byte>(), true },
    };

    [Theory, MemberData(nameof(Pixels))]
    public void Texture_pixels_are_opaque_only_when_every_alpha_is_full(byte[] rgba, bool opaque)
        => Assert.Equal(opaque, Opacity.AllOpaque(rgba));

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.999f, true)] // stored as 255 on the GPU
    [InlineData(0.99f, false)]
    [InlineData(0f, false)]
    public void Vertex_colours_are_opaque_when_their_stored_alpha_is_full(float alpha, bool opaque)
    {
        var colours = new[] { Color.white, new Color(0.2f, 0.4f, 0.6f, alpha), Color.white };
        Assert.Equal(opaque, Opacity.AllOpaque(colours));
    }

    [Fact]
    public void A_mesh_without_vertex_colours_is_opaque()
        => Assert.True(Opacity.AllOpaque(ReadOnlySpan<Color>.Empty));
}
