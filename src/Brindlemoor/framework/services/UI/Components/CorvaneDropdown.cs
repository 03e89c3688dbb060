using System.Numerics;
using Motrix;
using Motrix.UI;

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
