using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>
/// A text that rises from where it was made and fades out, then destroys itself (experience and
/// popularity gains).
/// </summary>
public class InfoFlyingView : MonoObject, IInfoFlyingView
{
    public TextLabel? info_txt;
    public float flyDistance = 1f;
    public float flyDuration = 3f;

    private bool flying;
    private float elapsed;
    private Vector3 start, end;
    private Color colour;

    public bool isFlying() => flying;

    public void setText(string text)
    {
        if (info_txt) info_txt!.text = text ?? "";
    }

    public void showVisual()
    {
        if (info_txt) info_txt!.SceneObject.SetActive(true);
    }

    public void hideVisual()
    {
        if (info_txt) info_txt!.SceneObject.SetActive(false);
    }

    /// <summary>Shows the text and starts the rise from the object's place.</summary>
    public void startFlying()
    {
        // A template draws nothing; its copies draw while they fly.
        if (GetComponent<Canvas>() is { } canvas) canvas.Enabled = true;
        showVisual();
        start = Transform.Position;
        end = start + Vector3.UnitY * flyDistance;
        colour = info_txt ? info_txt!.color : Color.white;
        elapsed = 0f;
        flying = true;
        faceCamera();
    }

    protected override void Update()
    {
        if (!flying) return;
        if (elapsed >= flyDuration)
        {
            flying = false;
            Destroy(SceneObject);
            return;
        }
        elapsed += Time.deltaTime;
        float t = flyDuration > 0f ? Math.Clamp(elapsed / flyDuration, 0f, 1f) : 1f;
        Transform.Position = start + (end - start) * t;
        faceCamera();
        if (info_txt) info_txt!.color = new Color(colour.r, colour.g, colour.b, 1f - t);
    }

    /// <summary>Turns the readable side to the camera: a world text reads from the side its forward points away from.</summary>
    private void faceCamera()
    {
        var cam = Camera.main;
        if (cam is null || !cam) return;
        var away = Transform.Position - cam.Transform.Position;
        if (away.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }

    /// <summary>A floating-text template: a world text that faces the camera, its text hidden until it flies.</summary>
    public static InfoFlyingView create(string name, Transform? parent, float fontSize, Color text)
    {
        var c = UIFactory.CreateCanvas(name, null, 0, parent);
        c.renderMode = RenderMode.WorldSpace;
        var size = new Vector2(1.6f, 0.5f) * NonCanvasLabelView.PIXELS_PER_METRE;
        c.rectTransform.sizeDelta = size;
        c.Transform.LocalScale = new Vector3(1f / NonCanvasLabelView.PIXELS_PER_METRE);
        var label = UIFactory.CreateLabel("Info", c.Transform, "", Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter);
        label.color = text;
        label.raycastTarget = false;
        var view = c.SceneObject.AddComponent<InfoFlyingView>();
        view.info_txt = label;
        view.hideVisual();
        c.Enabled = false;
        return view;
    }
}
