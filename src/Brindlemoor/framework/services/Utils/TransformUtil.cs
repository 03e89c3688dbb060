using Motrix;
using Motrix.UI;

namespace JNX.utils;

/// <summary>Scene-tree helpers of the UI kit.</summary>
public static class TransformUtil
{
    /// <summary>
    /// Sets the text of the first label on <paramref name="transform"/>'s object or below it (depth
    /// first, objects that are not active skipped). Does nothing when there is no such label.
    /// </summary>
    public static void setChildText(Transform? transform, string? text)
    {
        if (transform is null || !transform) return;
        var label = transform.GetComponentInChildren<TextLabel>();
        if (label is not null) label.text = text ?? string.Empty;
    }
}
