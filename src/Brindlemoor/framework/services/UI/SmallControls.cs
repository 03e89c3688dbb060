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
            if (button) button!.onClick.AddListener(() => onClickEvent?.Invoke(index));
        }

        public void setOnClick(int _index, Action<int>? _onClick)
        {
            index = _index;
            onClickEvent = _onClick;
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

namespace CorvaneModules.UIComponents
{
    /// <summary>One entry of an open drop-down list.</summary>
    public struct DropdownItemData
    {
        public int index;
        public TextLabel? text;
        public Image? image;
        public Toggle? toggle;
    }

    /// <summary>A drop-down that also reports every click and submit, and hands out its open entries.</summary>
    public class CorvaneDropdown : Dropdown
    {
        private UIEvent onClickDropdownEvent = new();
        public UIEvent OnClickDropdown => onClickDropdownEvent;

        public override void OnPointerClick(PointerEventData eventData)
        {
            base.OnPointerClick(eventData);
            onClickDropdownEvent.Invoke();
        }

        public override void OnSubmit(BaseEventData eventData)
        {
            base.OnSubmit(eventData);
            onClickDropdownEvent.Invoke();
        }

        /// <summary>The entries of the open list in order; null while the list is closed.</summary>
        public List<DropdownItemData>? getDropdownItems()
        {
            if (!isExpanded) return null;
            var list = new List<DropdownItemData>();
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (!it) continue;
                list.Add(new DropdownItemData { index = i, text = it.text, image = it.image, toggle = it.toggle });
            }
            return list;
        }
    }
}

namespace CorvaneModules.CorvanePhysics
{
    /// <summary>Lets whatever touches its collider pass through from then on.</summary>
    public class IgnorePhysics : Corvane.Core.Objects.MonoObject, ICollisionCallbacks
    {
        public Collider? col;

        protected override void onAwake()
        {
            base.onAwake();
            if (!col) col = GetComponent<Collider>();
        }

        public void OnCollisionEnter(Collision collision)
        {
            if (!col || collision.collider is null) return;
            Physics.IgnoreCollision(collision.collider, col!, true);
        }
    }
}
