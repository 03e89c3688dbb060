/*
 * Lists the work types as translated dropdown options and keeps the selection on
 * currentActiveRole. An option's index is also its index in workTypes, and both directions of the
 * mapping rely on that shared order. The role may be set before or after setAppearance, since each
 * call writes the selection again. Those writes are silent, so onDropdownValueChanged answers only
 * to changes the dropdown itself reports.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix.UI;
using Tidewell.Employees;

namespace Tidewell.UI.Tablet;

/// <summary>An employee's role as a dropdown of the work types; the tablet shows it but never lets it change.</summary>
public class SingleEmployeeRoleDropdown : MonoObject
{
    public TextLabel? title_txt;
    public Dropdown? dropdown;
    public IDatabaseEmployee? databaseEmployee;
    public readonly List<string> options = new();
    public readonly List<EEmployeeWorkType> workTypes = new() { EEmployeeWorkType.None, EEmployeeWorkType.Farmer, EEmployeeWorkType.Restocker, EEmployeeWorkType.Cashier, EEmployeeWorkType.Builder };
    public event Action<EEmployeeWorkType>? onDropdownValueChanged;
    public EEmployeeWorkType currentActiveRole;

    private bool wired;

    public void setAppearance(string title)
    {
        if (title_txt) title_txt!.text = title;
        options.Clear();
        foreach (var w in workTypes) options.Add(w.getWorkTypeName().translate() ?? w.getWorkTypeName());
        if (!dropdown) return;
        dropdown!.ClearOptions();
        dropdown.AddOptions(options);
        // IndexOf gives -1 for a role outside the list, which becomes 0, the None entry; Cashier
        // gives 3.
        dropdown.SetValueWithoutNotify(Math.Max(0, workTypes.IndexOf(currentActiveRole)));
        if (wired) return;
        wired = true;
        // Added once only, or a repeated setAppearance would raise the event several times per
        // change.
        dropdown.onValueChanged.AddListener(i =>
        {
            if (i >= 0 && i < workTypes.Count) onDropdownValueChanged?.Invoke(workTypes[i]);
        });
    }

    public void setDropdownValue(EEmployeeWorkType role)
    {
        currentActiveRole = role;
        if (dropdown) dropdown!.SetValueWithoutNotify(Math.Max(0, workTypes.IndexOf(role)));
    }

    public void setInteractableDropdown(bool on)
    {
        if (dropdown) dropdown!.interactable = on;
    }
}
