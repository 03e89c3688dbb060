using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Tidewell.Store.Popularity;

/// <summary>One band of the popularity fraction (from x to y, both included) and the icon shown in it.</summary>
public struct IconPopularity
{
    public Vector2 value;
    public Sprite? sprite;

    public IconPopularity(float from, float to, Sprite? sprite)
    {
        value = new Vector2(from, to);
        this.sprite = sprite;
    }
}

/// <summary>
/// A stand-alone popularity marker in the world: a text and an icon chosen by the popularity band,
/// which rise and fade together and then remove themselves.
/// </summary>
public class PopularityFlyingView : MonoObject
{
    public TextLabel? textMesh;
    public Image? iconRenderer;
    public readonly List<IconPopularity> popularityIcons = new();
    public float flyDistance = 1.5f;
    public float flyDuration = 1.5f;

    private bool flying;
    private float elapsed;
    private Vector3 start;

    public void setIncreaseText(string text)
    {
        if (textMesh) textMesh!.text = text ?? "";
    }

    /// <summary>The icon of the first band holding current / max; the last band's when none does.</summary>
    public void setIconByPopularity(float current, float max)
    {
        if (popularityIcons.Count == 0)
        {
            Log.Warning("[PM] The popularity marker has no icons.");
            return;
        }
        float f = max > 0f ? current / max : 0f;
        var chosen = popularityIcons[^1].sprite;
        foreach (var band in popularityIcons)
            if (band.value.X <= f && f <= band.value.Y) { chosen = band.sprite; break; }
        if (iconRenderer) iconRenderer!.sprite = chosen;
    }

    public Sprite? getIcon() => iconRenderer ? iconRenderer!.sprite : null;

    public void showVisual() => setVisual(true);
    public void hideVisual() => setVisual(false);

    private void setVisual(bool on)
    {
        if (textMesh) textMesh!.SceneObject.SetActive(on);
        if (iconRenderer) iconRenderer!.SceneObject.SetActive(on);
    }

    public void startFlying()
    {
        showVisual();
        start = Transform.Position;
        elapsed = 0f;
        flying = true;
    }

    public bool isFlying() => flying;

    protected override void Update()
    {
        if (!flying) return;
        elapsed += Time.deltaTime;
        float t = flyDuration > 0f ? Math.Clamp(elapsed / flyDuration, 0f, 1f) : 1f;
        Transform.Position = start + Vector3.UnitY * (flyDistance * t);
        if (textMesh) { var c = textMesh!.color; c.a = 1f - t; textMesh.color = c; }
        if (iconRenderer) { var c = iconRenderer!.color; c.a = 1f - t; iconRenderer.color = c; }
        if (elapsed >= flyDuration)
        {
            flying = false;
            Destroy(SceneObject);
        }
    }
}
