/*
 * Keeps a background picture large enough to cover its canvas without changing the picture's
 * proportions. A watcher subscribes to the canvas rectangle's size event and passes each change on
 * to its registered listeners. The cover registers itself there when it starts, fits once straight
 * away, and refits on every later notice. Each fit is computed from the texture's pixel size, not
 * from the current size, so repeated resizes do not build up.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace CorvaneModules.Images;

public interface ICanvasDimensionsChangeListener
{
    void onRectTransformDimensionsChange(Canvas canvas, RectTransform canvasRectTransform);
}

/// <summary>Tells its listeners, in order, when the canvas rectangle changes size.</summary>
public class CanvasDimensionsChangeWatcher : MonoObject
{
    [SceneField(Optional = true)]
    public Canvas? canvas;
    [SceneField(Optional = true)]
    public RectTransform? canvasRectTransform;

    protected readonly List<ICanvasDimensionsChangeListener> listeners = new();
    /// <summary>
    /// The rectangle actually subscribed to, kept apart from the public field so that OnDestroy
    /// unsubscribes from the same one even if that field is reassigned.
    /// </summary>
    private RectTransform? watched;

    protected override void onAwake()
    {
        base.onAwake();
        if (!canvas) canvas = GetComponent<Canvas>();
        if (!canvasRectTransform) canvasRectTransform = canvas ? canvas!.rectTransform : GetComponent<RectTransform>();
        watched = canvasRectTransform;
        if (watched) watched!.dimensionsChanged += onDimensionsChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (watched) watched!.dimensionsChanged -= onDimensionsChanged;
    }

    /// <summary>
    /// Duplicates are not filtered: a listener added twice is called twice, and one removal takes
    /// off only one entry.
    /// </summary>
    public void addListener(ICanvasDimensionsChangeListener listener) => listeners.Add(listener);

    public void removeListener(ICanvasDimensionsChangeListener listener) => listeners.Remove(listener);

    public Canvas? getCanvas() => canvas;

    public RectTransform? getCanvasRectTransform() => canvasRectTransform;

    protected void onDimensionsChanged()
    {
        if (!canvas || !canvasRectTransform) return;
        // Iterates over a copy, so a listener may add or remove listeners during the call without
        // breaking the loop.
        foreach (var listener in listeners.ToArray()) listener.onRectTransformDimensionsChange(canvas!, canvasRectTransform!);
    }
}

/// <summary>Keeps a background picture covering its whole canvas at any aspect, growing in steps of <see cref="scaleFactor"/>.</summary>
public class BackgroundCover : MonoObject, ICanvasDimensionsChangeListener
{
    [SceneField]
    public CanvasDimensionsChangeWatcher? canvasDimensionsChangeWatcher;
    [SceneField]
    public RawImage? backgroundImage;
    [SceneField(Optional = true)]
    public RectTransform? rectTransform;
    /// <summary>Must stay above 1, or the growth loop would not end.</summary>
    [SceneField]
    public float scaleFactor = 1.1f;

    /// <summary>
    /// Overwritten by the texture's size at start; without a texture the values already here are
    /// used.
    /// </summary>
    public int initialWidth;
    public int initialHeight;

    protected override void onStart()
    {
        base.onStart();
        if (!rectTransform) rectTransform = GetComponent<RectTransform>();
        var texture = backgroundImage ? backgroundImage!.texture : null;
        if (texture)
        {
            initialWidth = texture!.Width;
            initialHeight = texture.Height;
        }
        if (canvasDimensionsChangeWatcher) canvasDimensionsChangeWatcher!.addListener(this);
        // Registering sends no notice, so the first fit has to be made here.
        adjust();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (canvasDimensionsChangeWatcher) canvasDimensionsChangeWatcher!.removeListener(this);
    }

    public void onRectTransformDimensionsChange(Canvas canvas, RectTransform canvasRectTransform) => adjust();

    protected void adjust()
    {
        // The size check also prevents a division by zero in the fit; on an early return the
        // rectangle keeps its size.
        if (!canvasDimensionsChangeWatcher || !rectTransform || initialWidth <= 0 || initialHeight <= 0) return;
        var canvasRect = canvasDimensionsChangeWatcher!.getCanvasRectTransform();
        if (!canvasRect) return;
        rectTransform!.sizeDelta = getNextStepBiggerSize(new Vector2(initialWidth, initialHeight), canvasRect!.sizeDelta);
    }

    /// <summary>The smallest size of the picture's aspect, in whole steps from the first fit, that covers the target.</summary>
    public Vector2 getNextStepBiggerSize(Vector2 pictureSize, Vector2 targetSize)
    {
        // The larger ratio covers both sides: a 1920x1080 picture on a 1080x1920 target gives
        // max(0.5625, 1.778), so about 3413x1920.
        float factor = MathF.Max(targetSize.X / pictureSize.X, targetSize.Y / pictureSize.Y);
        var size = new Vector2(pictureSize.X * factor, pictureSize.Y * factor);
        float step = scaleFactor > 1f ? scaleFactor : 1.1f;
        // The first fit already covers the target, so this runs only when float rounding leaves a
        // side slightly short.
        while (size.X < targetSize.X || size.Y < targetSize.Y)
        {
            factor *= step;
            size = new Vector2(pictureSize.X * factor, pictureSize.Y * factor);
        }
        return size;
    }
}
