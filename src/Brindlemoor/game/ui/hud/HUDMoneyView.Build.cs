/*
 * Builds the balance panel in code: title, balance, level with its bar, and the two slide-in texts
 * placed lower down, all handed to HUDMoneyView's fields. The order matters at the end, where the
 * finished object is switched off and on so that the view wakes with its labels in place.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;

namespace Tidewell.UI.Hud;

public partial class HUDMoneyView
{
    /// <summary>The store balance with its slide-in, and the level with its bar, at <paramref name="at"/>.</summary>
    internal static HUDMoneyView BuildMoney(Transform hud, string name, Vector2 at)
    {
        var moneyRoot = HudKit.Widget(hud, name, at, new Vector2(340f, 150f));
        var m = moneyRoot.Transform;
        var money = moneyRoot.SceneObject.AddComponent<HUDMoneyView>();
        money.title_txt = HudKit.Text(m, "Title", new Vector2(0f, 52f), new Vector2(320f, 28f), 18f, HudKit.Muted);
        money.money_txt = HudKit.Text(m, "Money", new Vector2(0f, 18f), new Vector2(320f, 40f), 34f, Color.white);
        money.level_txt = HudKit.Text(m, "Level", new Vector2(-110f, -30f), new Vector2(100f, 28f), 20f, Color.white, TextAnchor.MiddleLeft);
        UIFactory.CreateImage("Bar Back", m, new Vector2(50f, -30f), new Vector2(210f, 14f), new Color(0.25f, 0.27f, 0.3f)).raycastTarget = false;
        // Lies exactly over the back bar and is created after it; the view shows progress through
        // fillAmount, so 50 of 200 experience fills a quarter.
        var fill = UIFactory.CreateImage("Bar Fill", m, new Vector2(50f, -30f), new Vector2(210f, 14f), new Color(0.98f, 0.76f, 0.2f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        money.fillBar_img = fill;
        money.addedMoney_txt = HudKit.Text(m, "Added Money", new Vector2(0f, -94f), new Vector2(320f, 36f), 28f, money.positiveColor);
        money.addedExp_txt = HudKit.Text(m, "Added Exp", new Vector2(60f, -140f), new Vector2(220f, 56f), 22f, new Color(0.98f, 0.82f, 0.3f));
        // The slide-ins start unseen; the view takes their places as it wakes.
        moneyRoot.SceneObject.SetActive(false);
        // onAwake creates a slide-in only for a label already set and records that label's
        // position as its resting place, so both labels must be assigned and placed before this.
        moneyRoot.SceneObject.SetActive(true);
        return money;
    }
}
