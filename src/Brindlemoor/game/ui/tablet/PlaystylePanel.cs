/*
 * Keeps seven working picks apart from the saved style and shows them as rows. The first refresh
 * loads the saved values and makes the rows; later refreshes redraw those rows from the fields. A
 * row reports a pick through onChangePlaystyleItem, which stores it in its field and rechecks the
 * Save button. Saving packs the fields into a PlaystyleData and hands it to the manager, while a
 * joining machine has its picks put back. A new setting needs its field handled in the load,
 * reset, pending, valueOf and onChangePlaystyleItem code alike.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The Playstyle page: the seven settings of the game's pace, picked and then saved with Save Setup
/// (off while nothing changed); Reset to Default picks the defaults without saving. The picks live while
/// the tablet is open. On a joining machine the page shows the host's style and cannot save it.
/// </summary>
public partial class PlaystylePanel : CardTabletViewPanel, IPlaystylePanelHandler, IPlaystyleSettingsPage
{
    public const string SAVE = "Save Setup", RESET = "Reset to Default";
    public const string HOST_ONLY = "Only the host can change the play style.";

    public SinglePlaystyleItem? itemTemplate;
    public Transform? contentRoot;
    public Button? save_btn, reset_btn;
    public TextLabel? save_txt, reset_txt, note_txt;
    public PlaystyleManager? playstyleManager;
    public readonly List<SinglePlaystyleItem> items = new();
    /// <summary>
    /// Rows are made in this order, so renumbering the enum moves them.
    /// </summary>
    public readonly List<PlaystyleItemType> playstyleItemTypes = Enum.GetValues<PlaystyleItemType>().OrderBy(t => (int)t).ToList();
    /// <summary>
    /// The picks on screen, which may differ from the saved style until Save Setup is pressed.
    /// </summary>
    public int dayDuration, wildAnimalSpawn, cropGrowth, cropYield, livestockGrowth, livestockYield, fishingDuration;

    /// <summary>
    /// True with a client running and no server beside it. A host runs both and a game without
    /// networking runs neither, so both may save.
    /// </summary>
    private static bool joining => NetworkClient.active && !NetworkServer.active;

    protected override void onAwake()
    {
        base.onAwake();
        save_btn.OnClick(onClickSaveButton, true, ButtonExtension.ClickSound);
        reset_btn.OnClick(onClickResetButton, true, ButtonExtension.ClickSound);
    }

    /// <summary>
    /// Looked up again on each call until one is found, so callers must be ready for null.
    /// </summary>
    public PlaystyleManager? getPlaystyleManager()
    {
        if (!playstyleManager) playstyleManager = PlaystyleSingleton.getInstance()?.getPlaystyleManager();
        return playstyleManager;
    }

    /// <summary>
    /// Once rows exist the saved style is not read again, so unsaved picks survive a refresh.
    /// </summary>
    public override void onPanelRefreshed()
    {
        if (items.Count > 0)
        {
            foreach (var row in items) updateData(row.getItemType(), row);
            updateSaveButtonInteractableState();
            return;
        }
        // Anything already placed in the holder goes first, so that it holds only the rows made
        // here.
        clearAllObjectInContent();
        initiateItems();
    }

    public void initiateItems()
    {
        Log.Info("Initiate PLAYSTYLE PANEL");
        // Must come before the rows are made, since updateData reads the fields this fills.
        setToSavedValue();
        if (save_txt) save_txt!.text = SAVE.translate() ?? SAVE;
        if (reset_txt) reset_txt!.text = RESET.translate() ?? RESET;
        // Without a template or holder no row is added, so the next refresh comes through here
        // again.
        if (itemTemplate is null || contentRoot is null) return;
        foreach (var type in playstyleItemTypes)
        {
            var copy = EngineObject.Instantiate(itemTemplate.SceneObject, contentRoot);
            copy.Name = "Playstyle " + type;
            // The template is switched off and its copy starts the same way, so each copy has to
            // be switched on.
            copy.SetActive(true);
            var row = copy.GetComponent<SinglePlaystyleItem>()!;
            row.setHandler(this);
            updateData(type, row);
            items.Add(row);
        }
        updateSaveButtonInteractableState();
    }

    public void clearAllObjectInContent()
    {
        // The children are copied to an array first, so that destroying them cannot disturb the
        // loop.
        if (contentRoot is not null)
            foreach (var child in contentRoot.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
        items.Clear();
    }

    /// <summary>
    /// Takes the defaults from a new game's data. The id 0 plays no part, as only the seven
    /// settings are copied.
    /// </summary>
    public void resetValue()
    {
        var d = PlaystyleData.newGame(0);
        (dayDuration, wildAnimalSpawn, cropGrowth, cropYield, livestockGrowth, livestockYield, fishingDuration) =
            (d.dayDurationType, d.wildAnimalSpawnType, d.cropGrowthSpeedType, d.cropYieldSpeedType, d.livestockGrowthSpeedType, d.livestockYieldSpeedType, d.fishingDurationType);
    }

    public void setToSavedValue()
    {
        // The defaults go in first, so the fields hold usable values even when there is no
        // manager.
        resetValue();
        var m = getPlaystyleManager();
        if (m is null) return;
        var s = m.getPlaystyleData();
        (dayDuration, wildAnimalSpawn, cropGrowth, cropYield, livestockGrowth, livestockYield, fishingDuration) =
            (s.dayDurationType, s.wildAnimalSpawnType, s.cropGrowthSpeedType, s.cropYieldSpeedType, s.livestockGrowthSpeedType, s.livestockYieldSpeedType, s.fishingDurationType);
    }

    /// <summary>
    /// The id is passed in from the saved style, so a saved or compared record differs from it only
    /// in the seven settings.
    /// </summary>
    private PlaystyleData pending(int id) => new()
    {
        id = id, dayDurationType = dayDuration, wildAnimalSpawnType = wildAnimalSpawn, cropGrowthSpeedType = cropGrowth, cropYieldSpeedType = cropYield,
        livestockGrowthSpeedType = livestockGrowth, livestockYieldSpeedType = livestockYield, fishingDurationType = fishingDuration,
    };

    /// <summary>
    /// Having no manager counts as a change, as there is nothing to compare with.
    /// </summary>
    public bool isAnySettingChange()
    {
        var m = getPlaystyleManager();
        if (m is null) return true;
        var s = m.getPlaystyleData();
        return !pending(s.id).Equals(s);
    }

    /// <summary>
    /// Has to run after every change to the picks or the saved style, because nothing else updates
    /// the buttons and the note.
    /// </summary>
    public void updateSaveButtonInteractableState()
    {
        if (save_btn) save_btn!.interactable = !joining && isAnySettingChange();
        if (reset_btn) reset_btn!.interactable = !joining;
        if (note_txt)
        {
            note_txt!.text = joining ? HOST_ONLY.translate() ?? HOST_ONLY : "";
            note_txt.SceneObject.SetActive(joining);
        }
    }

    public void onClickSaveButton()
    {
        Log.Info("Save Playstyle()");
        var m = getPlaystyleManager();
        // Checks joining again by itself, so the save does not depend on the button being off.
        if (m is not null && !joining) m.updateData(pending(m.getPlaystyleData().id));
        updateSaveButtonInteractableState();
    }

    /// <summary>
    /// Changes only the picks and the rows; the saved style stays until Save Setup, which comes on
    /// if the defaults differ from it.
    /// </summary>
    public void onClickResetButton()
    {
        resetValue();
        foreach (var row in items) updateData(row.getItemType(), row);
        updateSaveButtonInteractableState();
    }

    /// <summary>
    /// Gives -1 for an unknown type, which updateData takes as having no value, so real picks must
    /// be 0 or more.
    /// </summary>
    private int valueOf(PlaystyleItemType type) => type switch
    {
        PlaystyleItemType.DAY_DURATION => dayDuration,
        PlaystyleItemType.WILD_ANIMAL_SPAWN => wildAnimalSpawn,
        PlaystyleItemType.CROP_GROWTH => cropGrowth,
        PlaystyleItemType.CROP_YIELD => cropYield,
        PlaystyleItemType.LIVESTOCK_GROWTH => livestockGrowth,
        PlaystyleItemType.LIVESTOCK_YIELD => livestockYield,
        PlaystyleItemType.FISHING_DURATION => fishingDuration,
        _ => -1,
    };

    /// <summary>
    /// The row learns its type first and then its value. With cropYield at 2, CROP_YIELD sets the
    /// row to 2 without notifying, so a redraw is not taken for a player's pick.
    /// </summary>
    public void updateData(PlaystyleItemType type, SinglePlaystyleItem row)
    {
        row.initializeData(type);
        int v = valueOf(type);
        if (v < 0) Log.Warning("Unknown PlaystyleItemType: " + type);
        else row.setValueWithoutNotify(v);
        row.updateAppearance();
    }

    /// <summary>
    /// The row that calls this already shows the new value, so only the field and the buttons need
    /// to follow.
    /// </summary>
    public void onChangePlaystyleItem(PlaystyleItemType type, int value)
    {
        if (joining)
        {
            // The host's style stands: the pick goes back.
            foreach (var row in items) updateData(row.getItemType(), row);
            updateSaveButtonInteractableState();
            return;
        }
        switch (type)
        {
            case PlaystyleItemType.DAY_DURATION: dayDuration = value; break;
            case PlaystyleItemType.WILD_ANIMAL_SPAWN: wildAnimalSpawn = value; break;
            case PlaystyleItemType.CROP_GROWTH: cropGrowth = value; break;
            case PlaystyleItemType.CROP_YIELD: cropYield = value; break;
            case PlaystyleItemType.LIVESTOCK_GROWTH: livestockGrowth = value; break;
            case PlaystyleItemType.LIVESTOCK_YIELD: livestockYield = value; break;
            case PlaystyleItemType.FISHING_DURATION: fishingDuration = value; break;
            default: Log.Warning("Unknown PlaystyleItemType: " + type); break;
        }
        updateSaveButtonInteractableState();
    }

    /// <summary>
    /// Rows that are gone are left out, so navigation does not land on them.
    /// </summary>
    public override IEnumerable<INavigationCard> getActiveNavigationCards() => items.Where(c => c);

    public override SceneObject? getFirstSelectedObject() => items.FirstOrDefault(c => c)?.SceneObject;

    /// <summary>
    /// Reset and Save come after the base's own selectables, in their left to right order.
    /// </summary>
    public override IEnumerable<Selectable> getActiveSelectables()
    {
        foreach (var s in base.getActiveSelectables()) yield return s;
        if (reset_btn) yield return reset_btn!;
        if (save_btn) yield return save_btn!;
    }
}
