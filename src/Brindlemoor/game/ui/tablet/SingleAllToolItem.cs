/*
 * Fills one tool row: initializeData keeps the design and its table, looks up icon and name there
 * by the row's id, and passes the status to setStatus, which can later change that text alone.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Store.Racks;

namespace Tidewell.UI.Tablet;

/// <summary>A tool on the Stats page: its icon, name and one of "Owned", "Locked" or "Available".</summary>
public class SingleAllToolItem : MonoObject, IMenuItemNavigator
{
    public Image? iconImage;
    public TextLabel? owned_txt;
    public TextLabel? name_txt;
    public DatabaseRack? databaseRack;
    public RackPersistent? rackPersistent;

    public void initializeData(RackPersistent row, DatabaseRack table, string status)
    {
        rackPersistent = row;
        databaseRack = table;
        if (iconImage) iconImage!.sprite = table.getIconSprite(row.getId());
        var name = table.getName(row.getId());
        // A null translation falls back to the table's own name.
        if (name_txt) name_txt!.text = Corvane.Dazu.Extensions.LangExtension.translate(name) ?? name;
        setStatus(status);
    }

    /// <summary>
    /// Shows the text exactly as given; the caller decides the status and translates it if needed.
    /// </summary>
    public void setStatus(string status)
    {
        if (owned_txt) owned_txt!.text = status;
    }

    public RackPersistent? getRackPersistent() => rackPersistent;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}
