namespace Motrix;

/// <summary>
/// How a surface is drawn: a colour (multiplied with the vertex colours), an optional texture,
/// emission, and whether light affects it. An alpha below 1 draws it blended, after the opaque
/// surfaces.
/// </summary>
public sealed class Material : Asset
{
    public Material(string name = "Material") : base(name) { }

    public Material(Color color, string name = "Material") : base(name) { this.color = color; }

    /// <summary>A copy that can be changed on its own (per-object tints and previews).</summary>
    public Material(Material source) : base(source.Name)
    {
        color = source.color; mainTexture = source.mainTexture; emission = source.emission;
        unlit = source.unlit; doubleSided = source.doubleSided; renderQueue = source.renderQueue;
        detailTexture = source.detailTexture; detailTileMetres = source.detailTileMetres;
    }

    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Light the surface gives off regardless of the sun (black for none).</summary>
    public Color emission = Color.black;
    /// <summary>Drawn in its own colour, without lighting.</summary>
    public bool unlit;
    /// <summary>Both faces drawn (leaves, glass panes).</summary>
    public bool doubleSided;
    /// <summary>Draw order among materials; higher draws later. Blended materials draw after opaque ones.</summary>
    public int renderQueue = 2000;
    /// <summary>
    /// A grey pattern laid over the colour in the object's own metres (mid grey changes nothing), on
    /// whichever face of the object faces along an axis; see <see cref="SurfaceTextures"/>.
    /// </summary>
    public Texture2D? detailTexture;
    /// <summary>Metres one copy of <see cref="detailTexture"/> covers.</summary>
    public float detailTileMetres = 1f;

    public bool IsTransparent => color.a < 0.999f || renderQueue >= 3000;
}
