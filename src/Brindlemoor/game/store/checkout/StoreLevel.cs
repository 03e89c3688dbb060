/*
 * Keeps the chapter text and the experience bar in step with the level manager. onStart subscribes
 * and shows the data already present; after that, both listener callbacks lead through showLevel,
 * which works out the bar's share, to setLevel, which stores and draws it. OnDestroy ends the
 * subscription. A language change redraws the text from the stored level without asking the
 * manager.
 */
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

/// <summary>The chapter line of the register's screen: the player's level, as the tablet's header shows it, and the bar of its experience.</summary>
public class StoreLevel : MonoObject, ILangSubscriber, Tidewell.Level.ILevelListener
{
    public TextLabel? storeLevel_txt;
    public Image? levelBar_img;
    public int level = 1;
    public float progressBar;
    private Tidewell.Level.LevelManager? levelFollowed;

    protected override void onStart()
    {
        base.onStart();
        levelFollowed = Tidewell.Level.LevelManager.getInstance();
        // Without a manager the line still shows the default level 1, and no later update will
        // arrive.
        if (levelFollowed is null) { refreshTranslatedTexts(); return; }
        levelFollowed.addListener(this);
        // Data loaded before this subscription would not be announced again by the call itself, so
        // it is read once here; otherwise the default text stands until a callback comes.
        if (levelFollowed.getLevelData() is { } data) showLevel(data);
        else refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        // The second test asks the manager object itself, beyond the reference being set, before
        // it is called during teardown.
        if (levelFollowed is not null && levelFollowed) levelFollowed.removeListener(this);
        levelFollowed = null;
        base.OnDestroy();
    }

    public void OnExpChanged(Tidewell.Level.ILevelData levelData, int lastAdditionalExp, bool levelUp) => showLevel(levelData);

    public void OnLevelLoaded(Tidewell.Level.ILevelData levelData) => showLevel(levelData);

    private void showLevel(Tidewell.Level.ILevelData data)
    {
        int needed = levelFollowed is not null && levelFollowed ? levelFollowed.getMaxExpPerLevel(data.getCurrentLevel()) : 0;
        // The cast avoids integer division: 30 of 120 experience gives 0.25, where whole numbers
        // would give 0. A requirement of zero or less gives an empty bar instead of a division by
        // zero.
        setLevel(data.getCurrentLevel(), needed > 0 ? data.getCurrentExp() / (float)needed : 0f);
    }

    public void setLevel(int _level, float _progressBar)
    {
        level = _level;
        // Keeps the bar between empty and full: 150 of 120 would be 1.25 and is held at 1.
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
