/*
 * Wraps an optional image and an optional text label, so each method first checks that its part
 * exists.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Tidewell.UI;

/// <summary>A label on a HUD canvas: an icon, shown only when there is one, and a title.</summary>
public class LabelView : MonoObject, ILabelView
{
    public Image? icon_img;
    public TextLabel? title_txt;

    public void setIcon(Sprite? icon)
    {
        if (!icon_img) return;
        icon_img!.sprite = icon;
        // Toggles the icon's whole object, so a null sprite hides it and a later sprite brings it
        // back.
        icon_img.SceneObject.SetActive(icon is not null);
    }

    public void setTitle(string? title)
    {
        if (title_txt) title_txt!.text = title ?? "";
    }

    /// <summary>
    /// Reads the label itself; a title set while there was no label is not remembered.
    /// </summary>
    public string getTitle() => title_txt ? title_txt!.text : "";
}
