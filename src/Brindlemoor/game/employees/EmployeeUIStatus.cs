using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;

namespace Tidewell.Employees;

/// <summary>A label over an employee: its name in upper case, or what it is doing.</summary>
public class EmployeeUIStatus : MonoObject
{
    [SceneField] public TextLabel? textTxt;
    public EmployeePersistent? persistent;
    public EmployeeTransient? transient;
    private string? _labelFor, _label;

    public void updateUIStatus(EmployeePersistent? row, EmployeeTransient? record)
    {
        persistent = row;
        transient = record;
        refreshTranslatedTexts();
    }

    public void updateUIStatus(string text)
    {
        if (textTxt) textTxt!.text = text ?? "";
    }

    public string getText() => textTxt ? textTxt!.text ?? "" : "";

    /// <summary>The name: the record's, or the row's when the record's is blank; empty without a record.</summary>
    public void refreshTranslatedTexts()
    {
        if (transient is null)
        {
            updateUIStatus("");
            return;
        }
        string name = transient.getName();
        if (string.IsNullOrWhiteSpace(name)) name = persistent?.employeeName ?? "";
        string shown = name.translate() ?? name;
        // The record is published on every change of the employee's queue: the label's text is built only when the name changes.
        if (!ReferenceEquals(shown, _labelFor) && shown != _labelFor)
        {
            _labelFor = shown;
            _label = shown.ToUpperInvariant() + "\n";
        }
        updateUIStatus(_label!);
    }
}
