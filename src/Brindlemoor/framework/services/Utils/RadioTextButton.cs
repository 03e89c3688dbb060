/*
 * The owner gives each button an index and a callback through setOnClick, then calls select and
 * deselect itself; a click only reports the index.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace JNX.utils
{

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
            // Index and callback are read at click time, so setOnClick may come after Awake, and
            // calling it again replaces the callback instead of adding one.
            if (button) button!.onClick.AddListener(() => onClickEvent?.Invoke(index));
        }

        public void setOnClick(int _index, Action<int>? _onClick)
        {
            index = _index;
            onClickEvent = _onClick;
            // Until this lookup finds a toggle, select and deselect do nothing unless one was
            // assigned.
            toggleButton = GetComponentInChildren<CustomToggleButton>(true);
        }

        public void select() { if (toggleButton) toggleButton!.setValue(true); }
        public void deselect() { if (toggleButton) toggleButton!.setValue(false); }
        public void setTitle(string _title) { if (title_txt) title_txt!.text = _title; }
    }
}
