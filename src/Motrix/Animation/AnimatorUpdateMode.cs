using System.Numerics;
using System.Reflection;

namespace Motrix;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Whether an animator writes its bones when no camera sees it. The state machine, its callbacks and
/// clip events run every frame either way; only the bones' pose is left as it was.
/// </summary>
public enum AnimatorCullingMode
{
    /// <summary>The bones are posed every frame, seen or not.</summary>
    AlwaysAnimate,
    /// <summary>
    /// The bones are posed only while a camera's view holds the animator: every frame up close, every
    /// few frames far off, and not at all out of sight or in an engine no one watches.
    /// </summary>
    CullUpdateTransforms,
}
