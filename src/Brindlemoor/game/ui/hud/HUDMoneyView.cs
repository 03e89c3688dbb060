using System.Globalization;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI.Tablet;

namespace Tidewell.UI.Hud;

/// <summary>
/// The store balance with the amount just gained or spent, and the player's level with its bar and
/// the experience just earned. Both amounts slide in, stay a moment and fade out.
/// </summary>
public partial class HUDMoneyView : CanvasView, ILangSubscriber, ILevelListener, IVDSPlayerMoneySubscriber, IMoneyDisplay
{
    public TextLabel? title_txt, money_txt, addedMoney_txt;
    public Image? fillBar_img;
    public TextLabel? level_txt, addedExp_txt;
    public float fadeDuration = 0.5f;
    public float displayDuration = 1f;
    public Vector2 defaultPositionAddedMoney, defaultPositionAddedExp;
    public float distanceTweeningAddedInfo = 10f;
    public Color positiveColor = new(0.325f, 0.89f, 0.286f, 1f);
    public Color negativeColor = new(0.859f, 0.035f, 0.145f, 1f);
    public int level = 1;
    public LevelManager? levelManager;

    /// <summary>Seconds between two looks at the host's balance on a joining machine.</summary>
    public const float GUEST_BALANCE_INTERVAL = 0.5f;

    private SlideInText? moneySlide, expSlide;
    private IVDSPlayerManager? moneySource;
    private int shownMoney;
    private bool moneyShown;
    private float untilGuestBalance;

    protected override void onAwake()
    {
        base.onAwake();
        if (addedMoney_txt) { moneySlide = new SlideInText(addedMoney_txt!); setAlpha(addedMoney_txt!, 0f); defaultPositionAddedMoney = addedMoney_txt!.rectTransform.anchoredPosition; }
        if (addedExp_txt) { expSlide = new SlideInText(addedExp_txt!); setAlpha(addedExp_txt!, 0f); defaultPositionAddedExp = addedExp_txt!.rectTransform.anchoredPosition; }
    }

    protected override void onStart()
    {
        base.onStart();
        moneySource = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        moneySource?.subscribeMoneyUpdate(this);
        if (moneySource is not null) setDisplayMoney(moneySource.getMoney());
        levelManager = LevelManager.getInstance();
        if (levelManager is not null)
        {
            levelManager.addListener(this);
            if (levelManager.getLevelData() is { } data) OnLevelLoaded(data);
        }
        refreshTranslatedTexts();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (levelManager is not null && levelManager) levelManager.removeListener(this);
        moneySource?.unsubscribeMoneyUpdate(this);
    }

    /// <summary>
    /// Whether the panel stands aside for the register: while the local player works the till, the
    /// register's screen shows the balance and the level in its own top corner, right where this
    /// panel sits on the screen, so the panel draws nothing until the player leaves cashier mode.
    /// </summary>
    public bool isGivingWayToRegister { get; private set; }

    /// <summary>Whether the local player works the till now (the panels over the register's screen give way then).</summary>
    public static bool isLocalPlayerAtTill()
        => PlayerStateManager.hasInstance() && PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.CashierMode);

    private void followRegister()
    {
        bool atTill = isLocalPlayerAtTill();
        if (atTill == isGivingWayToRegister) return;
        isGivingWayToRegister = atTill;
        if (canvas) canvas!.Enabled = !atTill;
    }

    protected override void Update()
    {
        followRegister();
        float dt = Time.deltaTime;
        moneySlide?.step(dt);
        expSlide?.step(dt);
        untilGuestBalance -= dt;
        if (untilGuestBalance <= 0f)
        {
            untilGuestBalance = GUEST_BALANCE_INTERVAL;
            followHostBalance();
        }
    }

    /// <summary>
    /// Keeps the balance true to the store's money: a load sets the money without telling anyone, and
    /// the player manager can be replaced. A joining machine shows the host's money, which arrives by
    /// the store's sync rather than as a change of this machine's player: there the difference slides
    /// in like a change would.
    /// </summary>
    private void followHostBalance()
    {
        var manager = Dazu.hasInstance() ? Dazu.Player.toVDS() : null;
        if (!ReferenceEquals(manager, moneySource))
        {
            moneySource?.unsubscribeMoneyUpdate(this);
            moneySource = manager;
            manager?.subscribeMoneyUpdate(this);
        }
        var shop = Tidewell.UI.Tablet.ShopPurchaseMediator.find();
        if (shop is not null && shop.isGuest())
        {
            int now = Tidewell.UI.Tablet.TabletView.currentStoreBalance();
            if (moneyShown && now == shownMoney) return;
            bool changed = moneyShown;
            int before = shownMoney;
            setDisplayMoney(now);
            if (changed) showAddedMoney((int)Math.Clamp((long)now - before, int.MinValue, int.MaxValue));
            return;
        }
        if (manager is not null && (!moneyShown || manager.getMoney() != shownMoney)) setDisplayMoney(manager.getMoney());
    }

    public void setDisplayMoney(int money)
    {
        shownMoney = money;
        moneyShown = true;
        if (!money_txt) return;
        string text = StringUtil.getFormattedMoney(money, false);
        if (money_txt!.text != text) money_txt.text = text;
    }

    public void onVDSPlayerMoneyChanged(IVDSPlayerManager playerManager)
    {
        setDisplayMoney(playerManager.getMoney());
        showAddedMoney(playerManager.getLastAddedMoney());
    }

    /// <summary>Slides in a gain in the gain colour ("+$1,250") or a loss in the loss colour ("-$300").</summary>
    public void showAddedMoney(int added)
    {
        if (!addedMoney_txt || moneySlide is null) return;
        var colour = added < 0 ? negativeColor : positiveColor;
        string text = added < 0 ? StringUtil.getFormattedMoney(added, false) ?? "" : "+" + StringUtil.getFormattedMoney(added, false);
        colour.a = addedMoney_txt!.color.a;
        addedMoney_txt.color = colour;
        addedMoney_txt.text = text;
        addedMoney_txt.rectTransform.anchoredPosition = defaultPositionAddedMoney;
        moneySlide.run(fadeDuration, displayDuration, distanceTweeningAddedInfo);
    }

    public void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp)
    {
        OnLevelLoaded(levelData);
        if (!addedExp_txt || expSlide is null) return;
        string text = "+" + lastAdditionalExp.ToString(CultureInfo.InvariantCulture);
        if (levelUp) text += "\n" + LangKey.LEVEL_UP.translate();
        addedExp_txt!.text = text;
        addedExp_txt.rectTransform.anchoredPosition = defaultPositionAddedExp;
        expSlide.run(fadeDuration, displayDuration, distanceTweeningAddedInfo);
    }

    public void OnLevelLoaded(ILevelData levelData)
    {
        int current = levelData.getCurrentExp();
        level = levelData.getCurrentLevel();
        int needed = levelManager is not null && levelManager ? levelManager.getMaxExpPerLevel(level) : 0;
        if (fillBar_img) fillBar_img!.fillAmount = needed > 0 ? (float)current / needed : 0f;
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (LangKey.STORE_BALANCE.translate() ?? "").ToUpperInvariant();
        if (level_txt) level_txt!.text = (LangKey.LEVEL_NUM.translate() ?? "").Replace("{LEVEL}", level.ToString(CultureInfo.InvariantCulture));
    }

    public bool isAddedMoneyRunning() => moneySlide?.isRunning ?? false;

    internal static void setAlpha(Graphic g, float alpha)
    {
        var c = g.color;
        c.a = alpha;
        g.color = c;
    }
}
