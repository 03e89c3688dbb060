/*
 * The frame is refitted in every LateUpdate, after the Update calls that may resize the child, and
 * at once when the child is replaced.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace JNX.utils
{

    /// <summary>Keeps a UI frame the size of its child plus an offset.</summary>
    public class SizeTowardChildUI : Behaviour
    {
        public RectTransform? childTransform;
        public Vector2 offset;
        public RectTransform? rectTransform;

        protected override void Awake() => rectTransform = GetComponent<RectTransform>();

        protected override void LateUpdate() => fit();

        public void setChildTransform(RectTransform? _childTransform)
        {
            childTransform = _childTransform;
            fit();
        }

        private void fit()
        {
            if (!childTransform || !rectTransform) return;
            // A child of 200 x 50 with an offset of (20, 10) gives a frame of 220 x 60.
            rectTransform!.sizeDelta = childTransform!.rect.size + offset;
        }
    }
}
