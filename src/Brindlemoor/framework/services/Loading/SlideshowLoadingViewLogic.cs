/*
 * Plays the listed pictures through a routine that starts its own successor. Starting or skipping
 * ahead advances the shared index and launches the routine, which shows that entry, waits out its
 * duration, then advances and launches again. When the index reaches the list's count, the
 * completion action runs instead.
 */
using System.Collections;
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>One picture of the slideshow and how long it shows.</summary>
public class SlideshowLoadingData
{
    public Sprite? loadingImage;
    public float durationInSeconds;

    public Sprite? getImage() => loadingImage;

    public float getDurationInSeconds() => durationInSeconds;
}

/// <summary>Shows a fixed list of pictures, each for its own time, then reports completion.</summary>
public class SlideshowLoadingViewLogic : MonoObject
{
    [SceneField]
    public Image? imageContainer;
    [SceneField]
    public List<SlideshowLoadingData> loadingViewData = new();

    /// <summary>
    /// Starts one below the list because start increments before showing, so the first call lands
    /// on entry 0.
    /// </summary>
    protected int currentImageIndex = -1;
    protected Action? onCompleteAction;

    public void start(Action? onComplete = null)
    {
        if (onComplete is not null) onCompleteAction = onComplete;
        currentImageIndex++;
        StartRoutine(showImage(), nameof(showImage));
    }

    public void loadNextImage()
    {
        currentImageIndex++;
        StartRoutine(showImage(), nameof(showImage));
    }

    private IEnumerator showImage()
    {
        // With two entries, indexes 0 and 1 show and 2 completes; an empty list completes at once.
        if (currentImageIndex >= loadingViewData.Count)
        {
            onCompleteAction?.Invoke();
            yield break;
        }
        var entry = loadingViewData[currentImageIndex];
        if (imageContainer) imageContainer!.sprite = entry.getImage();
        yield return new WaitForSeconds(entry.getDurationInSeconds());
        currentImageIndex++;
        StartRoutine(showImage(), nameof(showImage));
    }
}
