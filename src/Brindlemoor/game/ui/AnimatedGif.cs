using Motrix;
using Motrix.UI;

namespace Tidewell.UI;

/// <summary>
/// A looping picture on a UI image: its sprites one after the other at <see cref="framesPerSecond"/>,
/// starting again after the last. <see cref="ResetState"/> starts the sequence over.
/// </summary>
public class AnimatedGif : Behaviour
{
    [SceneField] public List<Sprite> sprites = new();
    [SceneField] public float framesPerSecond = 10f;
    public float startTime;
    public Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Start() => startTime = Time.time;

    protected override void Update() => showFrame(Time.time);

    /// <summary>The sprite shown at <paramref name="_now"/>: floor((now − start) × fps) modulo the count; 0 without sprites.</summary>
    public int getFrameIndex(float _now)
    {
        if (sprites.Count == 0) return 0;
        double frame = Math.Floor((_now - startTime) * (double)framesPerSecond);
        if (double.IsNaN(frame) || double.IsInfinity(frame)) return 0;
        long i = (long)frame % sprites.Count;
        return (int)(i < 0 ? i + sprites.Count : i);
    }

    public void ResetState()
    {
        startTime = Time.time;
        showFrame(startTime);
    }

    public void show(bool _show) => SceneObject.SetActive(_show);

    private void showFrame(float _now)
    {
        if (image is null || !image || sprites.Count == 0) return;
        image.sprite = sprites[getFrameIndex(_now)];
    }
}
