/*
 * Turns bindings into text for the user and finds the parts of a composite. The overload that
 * takes a group picks the first fitting binding and passes its index to the other overload, which
 * joins the part names and may put interaction names in front. Each control name comes from
 * ControlDisplay, which asks the input catalog first and falls back to the path itself. PartsOf
 * relies on parts directly following their head in the list.
 */
using System.Numerics;

namespace Motrix.Input;

public sealed partial class InputAction
{
    // ---- display ----

    /// <summary>Display text of the first binding in <paramref name="group"/> (any when null); composites show their parts.</summary>
    public string GetBindingDisplayString(DisplayStringOptions options = DisplayStringOptions.None, string? group = null)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // Parts are shown through their head, never as a result of their own.
            if (b.isPartOfComposite) continue;
            if (group is not null)
            {
                // Heads are added without groups, so a composite counts as in the group when at
                // least one part is.
                bool inGroup = b.isComposite ? PartsOf(i).Any(p => _bindings[p].InGroup(group)) : b.InGroup(group);
                if (!inGroup) continue;
            }
            return GetBindingDisplayString(i, options);
        }
        return "";
    }

    /// <summary>Display text of one binding: "W", "Space", "LMB" (short) or "Left Button" (long), "W/S/A/D" for a composite.</summary>
    public string GetBindingDisplayString(int bindingIndex, DisplayStringOptions options = DisplayStringOptions.None)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return "";
        var b = _bindings[bindingIndex];
        string text;
        if (b.isComposite)
        {
            // Parts without any text are left out, so no stray slash appears between the others.
            var parts = PartsOf(bindingIndex).Select(p => PathDisplay(_bindings[p], options)).Where(s => s.Length > 0).ToList();
            var comp = b.Composite?.Name.ToLowerInvariant() ?? "";
            // Modifier composites read as a chord: parts listed as S and then Ctrl give "Ctrl+S",
            // while others keep list order, as in "W/S/A/D".
            text = comp.Contains("modifier") ? string.Join("+", ModifiersFirst(bindingIndex, options)) : string.Join("/", parts);
        }
        else text = PathDisplay(b, options);

        if ((options & DisplayStringOptions.DontIncludeInteractions) == 0 && text.Length > 0)
        {
            var ints = b.ParsedInteractions.Count > 0 ? b.ParsedInteractions : NamedItem.ParseList(interactions);
            // Interactions named "hold" and "tap" on a binding shown as E give "Hold or Tap E".
            if (ints.Count > 0) text = string.Join(" or ", ints.Select(x => Capitalise(x.Name))) + " " + text;
        }
        return text;
    }

    /// <summary>
    /// Two passes put the modifiers first and keep the list order within each group.
    /// </summary>
    private IEnumerable<string> ModifiersFirst(int head, DisplayStringOptions options)
    {
        var parts = PartsOf(head).Select(p => _bindings[p]).ToList();
        foreach (var p in parts.Where(p => p.name.StartsWith("modifier", StringComparison.OrdinalIgnoreCase)))
            yield return PathDisplay(p, options);
        foreach (var p in parts.Where(p => !p.name.StartsWith("modifier", StringComparison.OrdinalIgnoreCase)))
            yield return PathDisplay(p, options);
    }

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    internal static string PathDisplay(InputBinding b, DisplayStringOptions options)
    {
        var path = (options & DisplayStringOptions.IgnoreBindingOverrides) != 0 ? b.path : b.effectivePath;
        // The flag is negative, so short names are used when it is not set.
        return ControlDisplay(path, (options & DisplayStringOptions.DontUseShortDisplayNames) == 0);
    }

    /// <summary>Display name of the control a path names; the path's last part when the control is unknown.</summary>
    public static string ControlDisplay(string path, bool shortName = true)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var c = InputSystem.Catalog.FindControl(path);
        if (c is not null) return shortName ? c.ShortDisplayName : c.DisplayName;
        // For an unknown control, the control part of the path is shown, or the device layout when
        // the path names no control.
        if (ControlPath.TryParse(path, out var layout, out var control)) return control.Length > 0 ? control : layout;
        return path;
    }

    /// <summary>
    /// Stops at the first entry that is not a part, so a head with none yields nothing. The walk is
    /// lazy and reads the live list, so do not change the bindings while enumerating.
    /// </summary>
    internal IEnumerable<int> PartsOf(int head)
    {
        for (int i = head + 1; i < _bindings.Count && _bindings[i].isPartOfComposite; i++) yield return i;
    }

    // ---- rebinding ----

    /// <summary>Starts building an interactive rebinding of one binding (call <see cref="RebindingOperation.Start"/>).</summary>
    public RebindingOperation PerformInteractiveRebinding(int bindingIndex = -1)
    {
        // A negative index selects the first entry that is not a composite head, which may be a
        // part of one. It stays -1 when there is no such entry.
        if (bindingIndex < 0) bindingIndex = _bindings.FindIndex(b => !b.isComposite);
        return new RebindingOperation(this, bindingIndex);
    }
}
