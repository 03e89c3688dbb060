using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// A body part of a character (its head, its body) whose drawing can be switched to shadows only:
/// the part then sits on <see cref="GameLayers.ShadowsOnly"/>, which the main camera never draws,
/// so the player does not see it through their own eyes while it still counts as there. The part's
/// renderers are those on its object and below it, except those of a nested part.
/// </summary>
public class CharacterPartReference : MonoObject
{
    public ECharacterPartType characterPartType;
    /// <summary>The part's main renderer, found when the part is first asked about.</summary>
    public MeshRenderer? skinnedMeshRenderer;
    /// <summary>The main renderer's shadow mode, taken when the part is first asked about.</summary>
    public ShadowCastingMode originShadowCastingMode = ShadowCastingMode.On;

    private readonly List<(MeshRenderer renderer, int layer)> renderers = new();
    private bool shadowsOnly;

    // The renderers and their layers are gathered when the part is first asked about, not at start: only
    // the player's own figure is ever drawn as shadows, and a store of sixty customers loaded again would
    // gather some forty renderers for each of them, for nothing.
    private void collectRenderers()
    {
        if (renderers.Count > 0) return;
        collect(Transform);
        skinnedMeshRenderer = GetComponent<MeshRenderer>() ?? (renderers.Count > 0 ? renderers[0].renderer : null);
        if (skinnedMeshRenderer is not null) originShadowCastingMode = skinnedMeshRenderer.shadowCastingMode;
    }

    private void collect(Transform t)
    {
        if (!ReferenceEquals(t, Transform) && t.SceneObject.GetComponent<CharacterPartReference>() is not null) return;
        foreach (var c in t.SceneObject.Components)
            if (c is MeshRenderer r) renderers.Add((r, r.SceneObject.Layer));
        foreach (var child in t.Children) collect(child);
    }

    public MeshRenderer? getSkinnedMeshRenderer()
    {
        collectRenderers();
        return skinnedMeshRenderer;
    }

    public ECharacterPartType getCharacterPartType() => characterPartType;

    public bool isShadowsOnly => shadowsOnly;

    /// <summary>Hides the part from the main camera; it still casts its shadow.</summary>
    public void setShadowsOnly()
    {
        collectRenderers();
        shadowsOnly = true;
        foreach (var (r, _) in renderers)
            if (r) r.SceneObject.Layer = GameLayers.ShadowsOnly;
    }

    /// <summary>Draws the part again as it was at start.</summary>
    public void restore()
    {
        collectRenderers();
        shadowsOnly = false;
        foreach (var (r, layer) in renderers)
            if (r) r.SceneObject.Layer = layer;
        if (skinnedMeshRenderer is not null && skinnedMeshRenderer) skinnedMeshRenderer.shadowCastingMode = originShadowCastingMode;
    }
}

/// <summary>All the part references of a character, taken at start.</summary>
public class CharacterPartReferenceControl : MonoObject
{
    public CharacterPartReference[] characterPartReferences = Array.Empty<CharacterPartReference>();

    protected override void onStart()
    {
        base.onStart();
        characterPartReferences = GetComponentsInChildren<CharacterPartReference>(includeInactive: true);
    }

    public CharacterPartReference[] getCharacterPartReferences()
    {
        if (characterPartReferences.Length == 0) characterPartReferences = GetComponentsInChildren<CharacterPartReference>(includeInactive: true);
        return characterPartReferences;
    }
}
