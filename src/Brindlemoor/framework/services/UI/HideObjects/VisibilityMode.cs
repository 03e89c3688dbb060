/*
 * Offers a choice between disabling a canvas's scene object and its canvas component only.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

public enum VisibilityMode { DisableCanvasSceneObject = 0, DisableCanvasComponentOnly = 1 }
