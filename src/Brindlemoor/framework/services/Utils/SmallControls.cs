/*
 * Small UI helpers that work alone, except that RadioTextButton shows its selected state through a
 * CustomToggleButton among its children. Clicks go out to callbacks, and the owner answers by
 * calling setValue, or select and deselect; no button here clears the others of its set.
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
            // A null child is accepted: fit then returns early and the frame keeps its last size.
            childTransform = _childTransform;
            fit();
        }

        private void fit()
        {
            if (!childTransform || !rectTransform) return;
            // The offset is the total added, not a margin per side: a width of 100 with an offset
            // of 10 gives 110, or 5 at each side if centred.
            rectTransform!.sizeDelta = childTransform!.rect.size + offset;
        }
    }

    /// <summary>A button that shows one sprite when checked and another when not; its listener decides the state.</summary>
    public class CustomToggleButton : Behaviour
    {
        public Sprite? normalButton, checkedButton;
        public Button? customButton;
        public bool isChecked;

        protected override void Awake()
        {
            if (!customButton) customButton = GetComponent<Button>();
        }

        public void addButtonListener(Action _listener)
        {
            if (!customButton) customButton = GetComponent<Button>();
            if (!customButton) return;
            customButton!.onClick.AddListener(() => _listener());
            // Added after the caller's listener so that the sprite shows the state that listener
            // has just set. Each call to this method adds another such pair; earlier listeners
            // stay.
            customButton.onClick.AddListener(refreshSprite);
        }

        public void setValue(bool _value)
        {
            // Sets the state and redraws without running the click listeners, so a listener can
            // call this without looping.
            isChecked = _value;
            refreshSprite();
        }

        public bool getValue() => isChecked;

        private void refreshSprite()
        {
            var image = customButton ? customButton!.GetComponent<Image>() : GetComponent<Image>();
            if (image) image!.sprite = isChecked ? checkedButton : normalButton;
        }
    }

    /// <summary>A text button of a radio set: reports its index when clicked; selected shows its toggle checked.</summary>
    public class RadioTextButton : Behaviour
    {
        public Button? button;
        public CustomToggleButton? toggleButton;
        public TextLabel? title_txt;
        public int index;
        public Action<int>? onClickEvent;

        protected override void Awake()
        {
            if (!button) button = GetComponent<Button>();
            if (!title_txt) title_txt = GetComponentInChildren<TextLabel>(true);
            // The lambda reads both fields when clicked, so a later setOnClick takes effect
            // without a new listener, and a null callback makes the click do nothing.
            if (button) button!.onClick.AddListener(() => onClickEvent?.Invoke(index));
        }

        public void setOnClick(int _index, Action<int>? _onClick)
        {
            index = _index;
            onClickEvent = _onClick;
            // Searches inactive children too, and overwrites any toggle assigned earlier, even
            // with null when none is found.
            toggleButton = GetComponentInChildren<CustomToggleButton>(true);
        }

        public void select() { if (toggleButton) toggleButton!.setValue(true); }
        public void deselect() { if (toggleButton) toggleButton!.setValue(false); }
        public void setTitle(string _title) { if (title_txt) title_txt!.text = _title; }
    }

    /// <summary>Hexadecimal colours for the rich-text colour tag.</summary>
    public static class ConstantColor
    {
        public const string WARNING_COLOR = "#FE9F31";
        public const string HIGHLIGHT_COLOR = "#FFC952";
    }
}
