using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.Core.View;
using JNX.utils;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>The store's chapter and its progress bar.</summary>
public class StoreLevel : MonoObject, ILangSubscriber
{
    public TextLabel? storeLevel_txt;
    public Image? levelBar_img;
    public int level;
    public float progressBar;

    public void setLevel(int _level, float _progressBar)
    {
        level = _level;
        progressBar = Math.Clamp(_progressBar, 0f, 1f);
        if (levelBar_img) levelBar_img!.fillAmount = progressBar;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (storeLevel_txt)
            storeLevel_txt!.text = (CashierText.CHAPTER_LEVEL.translate() ?? CashierText.CHAPTER_LEVEL)
                .Replace("{LEVEL}", level.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToUpperInvariant();
    }
}
