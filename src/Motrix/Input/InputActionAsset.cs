/*
 * Keeps a tree of maps, actions and bindings, and converts it to and from JSON. Text enters
 * through FromJson, which builds maps first, then each map's actions, then its bindings, because a
 * binding finds its action by name. Clone follows the same order from a live asset, and ToJson
 * walks the tree back into text. Lookups, enabling, enumeration and override handling all go
 * through the one ordered map list, so map order decides which of two equally named actions is
 * found. Small helpers at the end turn absent or wrongly typed JSON fields into defaults and
 * derive ids.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Motrix.Input;

/// <summary>A control scheme: a binding group and the devices it asks for. Listed, never applied as a mask.</summary>
public sealed class InputControlScheme
{
    /// <summary>
    /// Keeps the given list itself rather than a copy, so a caller that changes its list afterwards
    /// changes the scheme too.
    /// </summary>
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement> deviceRequirements)
    {
        this.name = name; this.bindingGroup = bindingGroup; this.deviceRequirements = deviceRequirements;
    }

    public string name { get; }
    public string bindingGroup { get; }
    public IReadOnlyList<DeviceRequirement> deviceRequirements { get; }

    public readonly record struct DeviceRequirement(string devicePath, bool isOptional);
}

/// <summary>
/// An asset of action maps and control schemes, parsed from JSON:
/// <code>
/// { "name": "Game",
///   "maps": [ { "name": "Player", "id": "...",
///       "actions": [ { "name": "Move", "type": "Value", "id": "...", "expectedControlType": "Vector2",
///                      "interactions": "", "processors": "", "initialStateCheck": true } ],
///       "bindings": [ { "name": "WASD", "id": "...", "path": "2DVector(mode=1)", "interactions": "",
///                       "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
///                     { "name": "up", "path": "&lt;Keyboard&gt;/w", "action": "Move", "isPartOfComposite": true, "groups": "KeyboardMouse" } ] } ],
///   "controlSchemes": [ { "name": "KeyboardMouse", "bindingGroup": "KeyboardMouse",
///                         "devices": [ { "devicePath": "&lt;Keyboard&gt;", "isOptional": false } ] } ] }
/// </code>
/// Missing ids are derived from the names, so every parse of one text gives the same ids.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    /// <summary>
    /// Order matters: lookups return the first hit, and enumeration, enabling and saving follow
    /// this sequence. FromJson and Clone add to it directly because they bring their own ids, while
    /// AddActionMap derives one.
    /// </summary>
    private readonly List<InputActionMap> _maps = new();
    private readonly List<InputControlScheme> _schemes = new();

    public InputActionAsset(string name = "") { this.name = name; }

    public string name { get; }
    public IReadOnlyList<InputActionMap> actionMaps => _maps;
    public IReadOnlyList<InputControlScheme> controlSchemes => _schemes;
    /// <summary>Kept for callers that set one; bindings are not masked by it.</summary>
    public InputBinding? bindingMask { get; set; }
    /// <summary>Kept for callers that set one; every device stays live.</summary>
    public IReadOnlyList<InputDevice>? devices { get; set; }
    /// <summary>
    /// True as soon as one map is enabled, so it does not mean that the whole asset is on. An asset
    /// without maps reports false.
    /// </summary>
    public bool enabled => _maps.Any(m => m.enabled);
    public bool IsDisposed { get; private set; }

    /// <summary>Raised after bindings or overrides of any action of the asset change.</summary>
    public event Action? BindingsChanged;
    /// <summary>
    /// An exception thrown by a handler is logged and stops here, so the code that changed a
    /// binding carries on.
    /// </summary>
    internal void RaiseBindingsChanged()
    {
        try { BindingsChanged?.Invoke(); } catch (Exception e) { Log.Exception(e, "input bindings changed"); }
    }

    public InputActionMap AddActionMap(string mapName)
    {
        // The lookup ignores case and also accepts ids, so with "Player" present, adding "player"
        // throws.
        if (FindActionMap(mapName) is not null) throw new InvalidOperationException($"The asset already has a map {mapName}.");
        // The id comes from the names alone: map "Player" in asset "Game" is seeded with
        // "Game/Player", the same seed FromJson uses for a map without an id. Saved references by
        // id therefore survive a rebuild as long as neither name changes.
        var m = new InputActionMap(mapName) { asset = this, id = InputActionMap.DeterministicId($"{name}/{mapName}") };
        _maps.Add(m);
        return m;
    }

    /// <summary>
    /// No check for duplicates is made; schemes are kept in the order they are added.
    /// </summary>
    public void AddControlScheme(InputControlScheme scheme) => _schemes.Add(scheme);

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        // Names are tried across all maps before any id, so a map whose name happens to look like
        // a GUID wins over a map with that id.
        foreach (var m in _maps) if (string.Equals(m.name, nameOrId, StringComparison.OrdinalIgnoreCase)) return m;
        // Braces are trimmed first, so an id matches with or without them. Text that is not a GUID
        // just falls through to the miss handling.
        if (Guid.TryParse(nameOrId.Trim('{', '}'), out var g))
            foreach (var m in _maps) if (m.id == g) return m;
        if (throwIfNotFound) throw new ArgumentException($"No action map \"{nameOrId}\" in {name}.");
        return null;
    }

    /// <summary>An action by "Map/Action", by name (first map that has it) or by id; null for a miss.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        int slash = nameOrId.IndexOf('/');
        // "Player/Move" has its slash at 6, giving map "Player" and action "Move". A slash at
        // position 0 leaves no map name, so such text goes straight to the search below.
        if (slash > 0)
        {
            var a = FindActionMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
            if (a is not null) return a;
        }
        // Also reached when the split form missed, this time with the whole text, so an action
        // whose own name contains a slash can still be found.
        foreach (var m in _maps)
        {
            var a = m.FindAction(nameOrId);
            if (a is not null) return a;
        }
        if (throwIfNotFound) throw new ArgumentException($"No action \"{nameOrId}\" in {name}.");
        return null;
    }

    /// <summary>
    /// Unlike FindAction with its default argument, a miss throws ArgumentException here, so the
    /// result is never null.
    /// </summary>
    public InputAction this[string actionNameOrId] => FindAction(actionNameOrId, throwIfNotFound: true)!;

    public bool Contains(InputAction action) => _maps.Any(m => m.actions.Contains(action));

    /// <summary>Every binding of every map.</summary>
    public IEnumerable<InputBinding> bindings => _maps.SelectMany(m => m.bindings);

    /// <summary>The index of the first binding that matches <paramref name="mask"/> (by path, id or group), with its action; -1 for none.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        // The returned index counts within the found action's own binding list, not within the map
        // or the asset, so it is only meaningful together with the action handed out.
        foreach (var a in this)
        {
            for (int i = 0; i < a.bindings.Count; i++)
            {
                var b = a.bindings[i];
                // Each filled field of the mask must match, and an empty one is ignored. A mask
                // with only a path tests just the path; a mask with no id, path or groups matches
                // the first binding there is.
                if (mask.id != Guid.Empty && b.id != mask.id) continue;
                // Compares against the effective path, whereas ToJson writes the plain path.
                if (mask.path.Length > 0 && !string.Equals(b.effectivePath, mask.path, StringComparison.OrdinalIgnoreCase)) continue;
                // Sharing one group is enough: a mask that lists two groups accepts a binding that
                // is in either of them.
                if (mask.groups.Length > 0 && !mask.Groups.Any(b.InGroup)) continue;
                action = a;
                return i;
            }
        }
        action = null;
        return -1;
    }

    public void Enable() { foreach (var m in _maps) m.Enable(); }
    public void Disable() { foreach (var m in _maps) m.Disable(); }

    /// <summary>
    /// Yields actions map by map. FindBinding and the loading of overrides rely on this order and
    /// reach.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => _maps.SelectMany(m => m.actions).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables everything; the asset is not used afterwards.</summary>
    public void Dispose()
    {
        // A second call does nothing. Maps are disabled before the flag is set, so IsDisposed only
        // turns true once Disable has returned without throwing.
        if (IsDisposed) return;
        Disable();
        IsDisposed = true;
    }

    public void RemoveAllBindingOverrides() { foreach (var m in _maps) m.RemoveAllBindingOverrides(); }

    /// <summary>Every map's overrides in one text (same layout as a map's, the map named by the asset).</summary>
    public string SaveBindingOverridesAsJson() => OverrideJson.Save(name, this);
    /// <summary>
    /// The actions of all maps are gathered into one list first, so a single text can cover the
    /// whole asset. The asset's name is passed along, as it is when saving.
    /// </summary>
    public bool LoadBindingOverridesFromJson(string json, bool removeExisting = true) => OverrideJson.Load(json, this.ToList(), removeExisting, name);

    /// <summary>An independent copy: same maps, actions, bindings, ids and overrides; everything disabled.</summary>
    public InputActionAsset Clone()
    {
        // Event handlers, bindingMask and devices are not carried over; the copy starts with none
        // of them.
        var copy = new InputActionAsset(name);
        // Scheme objects are shared between both assets, not duplicated. Their properties have no
        // setters, so neither side can replace a value for the other.
        foreach (var s in _schemes) copy._schemes.Add(s);
        foreach (var m in _maps)
        {
            // The id is taken over instead of derived, since it may have come from the JSON and
            // differ from what the names would give.
            var cm = new InputActionMap(m.name) { asset = copy, id = m.id };
            copy._maps.Add(cm);
            foreach (var a in m.actions)
            {
                // This constructor takes a known id and sets initialStateCheck from the type
                // alone, true only for Value. The initializer then restores the source's actual
                // setting, which may differ.
                var ca = new InputAction(a.name, a.type, a.interactions, a.processors, a.expectedControlType, a.id)
                {
                    initialStateCheck = a.initialStateCheck,
                };
                cm.AddParsedAction(ca);
            }
            foreach (var b in m.bindings)
            {
                // Actions of this map must already be in the copy, because the binding is tied to
                // its new owner by name. A binding whose action is not found is left out.
                var ca = cm.FindAction(b.action);
                ca?.AttachBindingQuiet(b.CloneBinding());
            }
        }
        return copy;
    }

    // ---- JSON ----

    /// <summary>Parses an asset. Malformed text throws <see cref="FormatException"/> naming the fault.</summary>
    public static InputActionAsset FromJson(string json)
    {
        JsonObject root;
        // Trailing commas and comments are accepted. Valid JSON that is not an object, such as an
        // array or the literal null, fails the cast and throws FormatException; syntax errors
        // arrive as JsonException and are converted below, with the original kept as inner
        // exception.
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                     ?? throw new FormatException("the asset is not a JSON object"); }
        catch (JsonException e) { throw new FormatException($"Input asset: {e.Message}", e); }

        var asset = new InputActionAsset(Str(root, "name"));
        if (root["maps"] is JsonArray maps)
        {
            foreach (var mn in maps)
            {
                // Array entries that are not objects are skipped without a message, here and in
                // the other lists below.
                if (mn is not JsonObject mo) continue;
                var mapName = Str(mo, "name");
                if (mapName.Length == 0) throw new FormatException("Input asset: a map has no name.");
                // Works because each map joins the asset before its contents are read. The
                // comparison ignores case, so "Player" and "player" count as the same map.
                if (asset.FindActionMap(mapName) is not null) throw new FormatException($"Input asset: map \"{mapName}\" appears twice.");
                var map = new InputActionMap(mapName) { asset = asset, id = IdOr(mo, $"{asset.name}/{mapName}") };
                asset._maps.Add(map);
                if (mo["actions"] is JsonArray actions)
                {
                    foreach (var an in actions)
                    {
                        if (an is not JsonObject ao) continue;
                        var actionName = Str(ao, "name");
                        if (actionName.Length == 0) throw new FormatException($"Input asset: an action of map \"{mapName}\" has no name.");
                        if (map.FindAction(actionName) is not null) throw new FormatException($"Input asset: action \"{mapName}/{actionName}\" appears twice.");
                        var typeText = Str(ao, "type");
                        // A missing or empty type means Value. Any other text must parse, ignoring
                        // case, or the whole load fails.
                        InputActionType type = InputActionType.Value;
                        if (typeText.Length > 0 && !Enum.TryParse(typeText, true, out type))
                            throw new FormatException($"Input asset: action \"{mapName}/{actionName}\" has unknown type \"{typeText}\".");
                        // Without an explicit initialStateCheck the type decides: true for Value,
                        // false for Button and PassThrough, the same default the constructor uses.
                        var a = new InputAction(actionName, type, Str(ao, "interactions"), Str(ao, "processors"), Str(ao, "expectedControlType"),
                            IdOr(ao, $"{asset.name}/{mapName}/{actionName}"))
                        {
                            initialStateCheck = Bool(ao, "initialStateCheck", type == InputActionType.Value),
                        };
                        map.AddParsedAction(a);
                    }
                }
                if (mo["bindings"] is JsonArray bindings)
                {
                    // Position among the object entries of this map, used in the warning and in
                    // derived ids. It advances for skipped bindings too: if entry 1 names an
                    // unknown action, entry 2 still gets the seed ending in "binding2", so its id
                    // stays the same once entry 1 is repaired or its action added.
                    int n = 0;
                    foreach (var bn in bindings)
                    {
                        if (bn is not JsonObject bo) continue;
                        var actionName = Str(bo, "action");
                        var a = map.FindAction(actionName);
                        if (a is null)
                        {
                            // An unknown action costs only this binding, while unnamed or
                            // duplicate maps and actions abort the load.
                            Log.Warning($"Input asset: binding {n} of map \"{mapName}\" names unknown action \"{actionName}\"; skipped.");
                            n++;
                            continue;
                        }
                        // Stores the name of the action that was found, not the text that found
                        // it, so the later lookup by name in Clone works on the action's own
                        // spelling. The derived id, however, is seeded with the text as written.
                        var b = new InputBinding(Str(bo, "path"), a.name, Str(bo, "groups"), Str(bo, "interactions"), Str(bo, "processors"), Str(bo, "name"))
                        {
                            id = IdOr(bo, $"{asset.name}/{mapName}/{actionName}/binding{n}"),
                            isComposite = Bool(bo, "isComposite", false),
                            isPartOfComposite = Bool(bo, "isPartOfComposite", false),
                        };
                        a.AttachBindingQuiet(b);
                        n++;
                    }
                }
            }
        }
        if (root["controlSchemes"] is JsonArray schemes)
        {
            foreach (var sn in schemes)
            {
                if (sn is not JsonObject so) continue;
                // A scheme without a devices array gets an empty list, not null, so ToJson can
                // loop over it.
                var devs = new List<InputControlScheme.DeviceRequirement>();
                if (so["devices"] is JsonArray da)
                    foreach (var dn in da)
                        if (dn is JsonObject d) devs.Add(new(Str(d, "devicePath"), Bool(d, "isOptional", false)));
                asset._schemes.Add(new InputControlScheme(Str(so, "name"), Str(so, "bindingGroup"), devs));
            }
        }
        return asset;
    }

    /// <summary>The asset as JSON in the layout <see cref="FromJson"/> reads (overrides are not part of it).</summary>
    public string ToJson()
    {
        // Ids are always written, including derived ones. After a round trip they are read back as
        // given, so renaming a map or action in the saved text no longer changes its id.
        var maps = new JsonArray();
        foreach (var m in _maps)
        {
            var actions = new JsonArray();
            foreach (var a in m.actions)
                actions.Add(new JsonObject
                {
                    ["name"] = a.name, ["type"] = a.type.ToString(), ["id"] = a.id.ToString(), ["expectedControlType"] = a.expectedControlType,
                    ["interactions"] = a.interactions, ["processors"] = a.processors, ["initialStateCheck"] = a.initialStateCheck,
                });
            var bindings = new JsonArray();
            foreach (var b in m.bindings)
                bindings.Add(new JsonObject
                {
                    ["name"] = b.name, ["id"] = b.id.ToString(), ["path"] = b.path, ["interactions"] = b.interactions, ["processors"] = b.processors,
                    ["groups"] = b.groups, ["action"] = b.action, ["isComposite"] = b.isComposite, ["isPartOfComposite"] = b.isPartOfComposite,
                });
            maps.Add(new JsonObject { ["name"] = m.name, ["id"] = m.id.ToString(), ["actions"] = actions, ["bindings"] = bindings });
        }
        var schemes = new JsonArray();
        foreach (var s in _schemes)
        {
            var devs = new JsonArray();
            foreach (var d in s.deviceRequirements) devs.Add(new JsonObject { ["devicePath"] = d.devicePath, ["isOptional"] = d.isOptional });
            schemes.Add(new JsonObject { ["name"] = s.name, ["bindingGroup"] = s.bindingGroup, ["devices"] = devs });
        }
        return new JsonObject { ["name"] = name, ["maps"] = maps, ["controlSchemes"] = schemes }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// A missing key, a JSON null and a value of another type all give "". A map with "name": 5 is
    /// therefore rejected as having no name.
    /// </summary>
    private static string Str(JsonObject o, string key)
        => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>
    /// Only a real JSON true or false counts; the string "true" gives the fallback.
    /// </summary>
    private static bool Bool(JsonObject o, string key, bool fallback)
        => o[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : fallback;

    /// <summary>
    /// Three cases: a GUID is used as it is, braces allowed; other text such as "move-1" is turned
    /// into an id from that text alone, so the same text gives the same id wherever it stands; no
    /// text falls back to the seed, for example "Game/Player/Move". Seeds contain the parent names,
    /// so renaming a map changes the ids of its entries that have none of their own.
    /// </summary>
    private static Guid IdOr(JsonObject o, string seed)
    {
        var text = Str(o, "id");
        if (text.Length > 0)
        {
            if (Guid.TryParse(text.Trim('{', '}'), out var g)) return g;
            return InputActionMap.DeterministicId(text);
        }
        return InputActionMap.DeterministicId(seed);
    }
}
