/*
 * Maintains an action's ordered list of bindings and their overrides. A composite is stored flat,
 * as a head entry followed directly by its parts, so the position in the list decides which parts
 * belong to which head. New bindings go through the attach methods, which set the owner and tell
 * the action map, if there is one. Edits end in NotifyBindingsChanged, except AttachBindingQuiet,
 * which leaves the announcement out. Overrides sit beside the authored path, interactions and
 * processors, so removing them brings the authored values back.
 */
using System.Numerics;

namespace Motrix.Input;

public sealed partial class InputAction
{
    // ---- bindings ----

    public InputBinding AddBinding(string path, string interactions = "", string processors = "", string groups = "")
    {
        var b = new InputBinding(path, name, groups, interactions, processors) { id = Guid.NewGuid() };
        AttachBinding(b, _bindings.Count);
        return b;
    }

    /// <summary>Adds a composite ("2DVector", "OneModifier" ...) to be followed by parts with <see cref="CompositeSyntax.With"/>.</summary>
    public CompositeSyntax AddCompositeBinding(string composite, string interactions = "", string processors = "", string name = "")
    {
        // The composite's name is stored in the path slot, which is why path lookups by control
        // skip heads. The head gets no groups; its parts carry them.
        var b = new InputBinding(composite, this.name, "", interactions, processors, name) { id = Guid.NewGuid(), isComposite = true };
        AttachBinding(b, _bindings.Count);
        return new CompositeSyntax(this);
    }

    /// <summary>
    /// Fluent helper that appends parts to the end of the action's list. Chain the calls straight
    /// after AddCompositeBinding: a plain binding added in between would cut the later parts off
    /// from their head.
    /// </summary>
    public readonly struct CompositeSyntax
    {
        private readonly InputAction _action;
        internal CompositeSyntax(InputAction a) => _action = a;

        public CompositeSyntax With(string part, string path, string groups = "", string processors = "")
        {
            // The part's role, such as "up" or "modifier", is stored as the binding's name.
            var b = new InputBinding(path, _action.name, groups, "", processors, part) { id = Guid.NewGuid(), isPartOfComposite = true };
            _action.AttachBinding(b, _action._bindings.Count);
            return this;
        }
    }

    internal void AttachBinding(InputBinding b, int index)
    {
        b.Owner = this;
        b.action = name;
        // The index is clamped, so -1 inserts at the front and a value that is too large appends.
        // An index between a head and its parts would split the composite.
        _bindings.Insert(Math.Clamp(index, 0, _bindings.Count), b);
        actionMap?.BindingAdded(b);
        NotifyBindingsChanged();
    }

    /// <summary>
    /// Appends without a notification, so adding many bindings does not announce each one;
    /// listeners learn nothing from this call itself.
    /// </summary>
    internal void AttachBindingQuiet(InputBinding b)
    {
        b.Owner = this;
        b.action = name;
        _bindings.Add(b);
        actionMap?.BindingAdded(b);
    }

    /// <summary>Removes a binding; a composite goes with its parts.</summary>
    public void EraseBinding(int bindingIndex)
    {
        // A bad index is ignored here, while ApplyBindingOverride throws for one.
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return;
        int count = 1;
        // A head at index 2 with parts at 3 and 4 gives a count of 3. Erasing a part on its own
        // removes just that entry.
        if (_bindings[bindingIndex].isComposite)
            while (bindingIndex + count < _bindings.Count && _bindings[bindingIndex + count].isPartOfComposite) count++;
        for (int i = 0; i < count; i++)
        {
            // The same index is read each time, because the list closes up after each removal.
            var b = _bindings[bindingIndex];
            _bindings.RemoveAt(bindingIndex);
            actionMap?.BindingRemoved(b);
        }
        NotifyBindingsChanged();
    }

    /// <summary>The index of the first binding in <paramref name="group"/> and/or matching <paramref name="path"/>; -1 for none.</summary>
    public int GetBindingIndex(string? group = null, string? path = null)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // Both filters must pass when both are given; with neither, the first binding is
            // returned.
            if (group is not null && !b.InGroup(group)) continue;
            if (path is not null && !string.Equals(b.effectivePath, path, StringComparison.OrdinalIgnoreCase)
                                 && !string.Equals(b.path, path, StringComparison.OrdinalIgnoreCase)) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The index of the first binding that names <paramref name="control"/>; -1 for none.</summary>
    public int GetBindingIndexForControl(InputControl control)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // A composite head holds a composite name and no control path, so only plain bindings
            // and parts are compared.
            if (!b.isComposite && ControlPath.Matches(b.effectivePath, control)) return i;
        }
        return -1;
    }

    public int FindBindingById(Guid bindingId) => _bindings.FindIndex(b => b.id == bindingId);

    // ---- overrides ----

    /// <summary>Overrides the path (and optionally interactions and processors) of one binding.</summary>
    public void ApplyBindingOverride(int bindingIndex, string? path, string? interactions = null, string? processors = null)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) throw new ArgumentOutOfRangeException(nameof(bindingIndex));
        var b = _bindings[bindingIndex];
        // A null path removes the path override, whereas null interactions or processors leave
        // their overrides as they are.
        b.overridePath = path;
        if (interactions is not null) b.overrideInteractions = interactions;
        if (processors is not null) b.overrideProcessors = processors;
        NotifyBindingsChanged();
    }

    /// <summary>Overrides every binding (in <paramref name="group"/> when given) whose path is <paramref name="pathMatch"/> (any when null).</summary>
    public void ApplyBindingOverride(string newPath, string? group, string? pathMatch)
    {
        bool any = false;
        foreach (var b in _bindings)
        {
            if (b.isComposite) continue;
            if (group is not null && !b.InGroup(group)) continue;
            // Compares the authored path and not the override, so a binding that was already
            // overridden can be matched and changed again.
            if (pathMatch is not null && !string.Equals(b.path, pathMatch, StringComparison.OrdinalIgnoreCase)) continue;
            b.overridePath = newPath;
            any = true;
        }
        // Nothing is announced when no binding matched.
        if (any) NotifyBindingsChanged();
    }

    public void RemoveBindingOverride(int bindingIndex)
    {
        if (bindingIndex < 0 || bindingIndex >= _bindings.Count) return;
        var b = _bindings[bindingIndex];
        // Returning here avoids a change notification when there is nothing to undo.
        if (!b.hasOverrides) return;
        b.overridePath = null; b.overrideInteractions = null; b.overrideProcessors = null;
        NotifyBindingsChanged();
    }

    public void RemoveAllBindingOverrides()
    {
        bool any = false;
        foreach (var b in _bindings)
        {
            if (!b.hasOverrides) continue;
            b.overridePath = null; b.overrideInteractions = null; b.overrideProcessors = null;
            any = true;
        }
        if (any) NotifyBindingsChanged();
    }

    internal void NotifyBindingsChanged()
    {
        // The last active control may no longer be bound, so it is forgotten until an update finds
        // one again.
        activeControl = null;
        // With a map, the map takes over the announcement; the action's own event is raised only
        // when it stands alone.
        if (actionMap is not null) actionMap.NotifyBindingsChanged();
        else BindingsChanged?.Invoke();
    }
}
