/*
 * Groups input actions under one name and moves their binding overrides to and from JSON. Actions
 * enter through AddAction or AddParsedAction, which set the action's back reference to the map.
 * The map also keeps one flat binding list, changed only through BindingAdded and BindingRemoved.
 * Saving and loading go to OverrideJson, which works on the actions' own bindings and matches
 * entries by binding id.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Motrix.Input;

/// <summary>A named group of actions, enabled and disabled together.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private readonly List<InputAction> _actions = new();
    private readonly List<InputBinding> _bindings = new();

    public InputActionMap(string name) { this.name = name; id = Guid.NewGuid(); }

    public string name { get; }
    public Guid id { get; internal set; }
    public InputActionAsset? asset { get; internal set; }
    public IReadOnlyList<InputAction> actions => _actions;
    /// <summary>All bindings of the map, in the map's order.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;
    /// <summary>True while any action of the map is enabled.</summary>
    public bool enabled => _actions.Any(a => a.enabled);

    /// <summary>"asset:map", the text override data names the map by.</summary>
    public override string ToString() => asset is null ? name : $"{asset.name}:{name}";

    /// <summary>
    /// The name must be new to the map, ignoring case, and must not equal an existing action's id
    /// text, since FindAction checks both. The id is derived from asset, map and action name as
    /// they are at this call, so joining an asset later leaves it unchanged.
    /// </summary>
    public InputAction AddAction(string actionName, InputActionType type = InputActionType.Value, string? binding = null,
                                 string interactions = "", string processors = "", string expectedControlType = "")
    {
        if (FindAction(actionName) is not null) throw new InvalidOperationException($"The map {name} already has an action {actionName}.");
        var a = new InputAction(actionName, type, null, interactions, processors, expectedControlType) { actionMap = this };
        a.id = DeterministicId($"{asset?.name}/{name}/{actionName}");
        _actions.Add(a);
        if (!string.IsNullOrEmpty(binding)) a.AddBinding(binding);
        return a;
    }

    /// <summary>
    /// Keeps the id the action already has and makes no duplicate check; the flat binding list is
    /// not filled here.
    /// </summary>
    internal void AddParsedAction(InputAction a) { a.actionMap = this; _actions.Add(a); }

    internal void BindingAdded(InputBinding b)
    {
        // InputBinding has no equality of its own, so this compares references: a repeated call
        // for one object adds nothing, while two bindings with equal paths both stay.
        if (!_bindings.Contains(b)) _bindings.Add(b);
    }

    internal void BindingRemoved(InputBinding b) => _bindings.Remove(b);

    /// <summary>
    /// Does nothing while the map belongs to no asset.
    /// </summary>
    internal void NotifyBindingsChanged() => asset?.RaiseBindingsChanged();

    /// <summary>An action by name or id text; null for a miss.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (string.Equals(a.name, nameOrId, StringComparison.OrdinalIgnoreCase)) return a;
        // Ids are tried only after every name has failed, so an action whose name looks like a
        // GUID wins over one with that id.
        if (Guid.TryParse(nameOrId.Trim('{', '}'), out var g))
            foreach (var a in _actions) if (a.id == g) return a;
        if (throwIfNotFound) throw new ArgumentException($"No action \"{nameOrId}\" in map {name}.");
        return null;
    }

    public InputAction this[string actionName] => FindAction(actionName, throwIfNotFound: true)!;

    public void Enable() { foreach (var a in _actions) a.Enable(); }
    public void Disable() { foreach (var a in _actions) a.Disable(); }

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- overrides ----

    public void RemoveAllBindingOverrides() { foreach (var a in _actions) a.RemoveAllBindingOverrides(); }

    /// <summary>
    /// This map's overrides as JSON: {"map":"asset:map","bindings":[{"action":"Map/Action","id":...,
    /// "path":...,"interactions":...,"processors":...}]}, one entry per overridden binding.
    /// </summary>
    public string SaveBindingOverridesAsJson() => OverrideJson.Save(ToString(), _actions);

    /// <summary>Loads overrides saved by <see cref="SaveBindingOverridesAsJson"/>. With
    /// <paramref name="removeExisting"/>, the map's other overrides go. Damaged text is logged and changes nothing.</summary>
    public bool LoadBindingOverridesFromJson(string json, bool removeExisting = true)
        => OverrideJson.Load(json, _actions, removeExisting, ToString());

    internal static Guid DeterministicId(string text)
    {
        // An MD5 hash is 16 bytes, exactly what a Guid takes, so equal text gives the same id in
        // every run.
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return new Guid(hash);
    }
}

/// <summary>Saving and loading binding overrides as JSON text.</summary>
internal static class OverrideJson
{
    public static string Save(string mapName, IEnumerable<InputAction> actions)
    {
        var list = new JsonArray();
        foreach (var a in actions)
        {
            foreach (var b in a.bindings)
            {
                // An override counts when it is not null, so an empty path, which unbinds, is
                // saved too.
                if (!b.hasOverrides) continue;
                list.Add(new JsonObject
                {
                    ["action"] = a.ToString(),
                    ["id"] = b.id.ToString(),
                    ["path"] = b.overridePath,
                    ["interactions"] = b.overrideInteractions,
                    ["processors"] = b.overrideProcessors,
                });
            }
        }
        var root = new JsonObject { ["map"] = mapName, ["bindings"] = list };
        return root.ToJsonString();
    }

    /// <summary>
    /// Works in two passes: entries are first matched to bindings, then applied, so unreadable text
    /// returns false before any binding is touched. The "map" member is not compared with this map.
    /// </summary>
    public static bool Load(string json, IReadOnlyList<InputAction> actions, bool removeExisting, string where)
    {
        JsonArray? list;
        try
        {
            var root = JsonNode.Parse(json) as JsonObject;
            list = root?["bindings"] as JsonArray;
            if (root is null || list is null) throw new JsonException("no \"bindings\" list");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Input: binding overrides for {where} could not be read ({e.Message}); kept as they were.");
            return false;
        }

        var entries = new List<(InputAction action, int index, string? path, string? interactions, string? processors)>();
        foreach (var node in list)
        {
            if (node is not JsonObject o) continue;
            // Gives null for a missing member, a JSON null or a value that is not a string.
            string? Text(string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            var idText = Text("id");
            var actionText = Text("action");
            InputAction? target = null; int index = -1;
            // Only the id decides the match; the action text serves the warning alone, so renamed
            // actions still load.
            if (idText is not null && Guid.TryParse(idText, out var bid))
            {
                foreach (var a in actions)
                {
                    int i = a.FindBindingById(bid);
                    if (i >= 0) { target = a; index = i; break; }
                }
            }
            if (target is null)
            {
                Log.Warning($"Input: override for unknown binding {idText} ({actionText}) in {where} skipped.");
                continue;
            }
            entries.Add((target, index, Text("path"), Text("interactions"), Text("processors")));
        }

        // Clears every binding first, including those the data does not mention.
        if (removeExisting)
            foreach (var a in actions)
                foreach (var b in a.bindings) { b.overridePath = null; b.overrideInteractions = null; b.overrideProcessors = null; }
        foreach (var (a, i, path, ints, procs) in entries)
        {
            var b = a.bindings[i];
            // An entry replaces all three overrides, so a null path drops an earlier one even
            // without removeExisting. An empty path is kept and unbinds, while empty interactions
            // or processors become null and fall back to the binding's own.
            b.overridePath = path;
            b.overrideInteractions = string.IsNullOrEmpty(ints) ? null : ints;
            b.overrideProcessors = string.IsNullOrEmpty(procs) ? null : procs;
        }
        // Notifies once, after all entries are in place; skipped entries do not change the true
        // result.
        if (actions.Count > 0) actions[0].NotifyBindingsChanged();
        return true;
    }
}
