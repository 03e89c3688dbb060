/*
 * A click runs the caller's listener first and then redraws the sprite from isChecked. The click
 * itself does not flip the state, so the listener must call setValue if it is to change.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace JNX.utils
{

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
            // Repeats the lookup in Awake, so a listener can be added before this object has
            // woken. Without a button the listener is dropped.
            if (!customButton) customButton = GetComponent<Button>();
            if (!customButton) return;
            customButton!.onClick.AddListener(() => _listener());
            customButton.onClick.AddListener(refreshSprite);
        }

        public void setValue(bool _value)
        {
            isChecked = _value;
            refreshSprite();
        }

        public bool getValue() => isChecked;

        private void refreshSprite()
        {
            var image = customButton ? customButton!.GetComponent<Image>() : GetComponent<Image>();
            // With no Image present the state is still kept, only not drawn.
            if (image) image!.sprite = isChecked ? checkedButton : normalButton;
        }
    }
}
