namespace Motrix.Input;

/// <summary>
/// One binding of an action: a control path (or a composite head such as "2DVector(mode=1)"
/// followed by its parts), with interactions, processors, scheme groups and an optional override.
/// </summary>
public sealed class InputBinding
{
    private string? _overridePath;
    private string? _overrideInteractions;
    private string? _overrideProcessors;
    private string _path = "";
    private string _interactions = "";
    private string _processors = "";
    private IReadOnlyList<NamedItem>? _parsedInteractions, _parsedProcessors;

    public InputBinding() { }

    public InputBinding(string path, string action = "", string groups = "", string interactions = "", string processors = "", string name = "")
    {
        _path = path ?? ""; this.action = action; this.groups = groups; _interactions = interactions ?? ""; _processors = processors ?? ""; this.name = name;
    }

    /// <summary>Composite or part name ("WASD", "up"); empty for a plain binding.</summary>
    public string name { get => _name; set { _name = value ?? ""; _role = null; } }
    private string _name = "";
    private PartRole? _role;
    public Guid id { get; set; }
    public string path { get => _path; set { _path = value ?? ""; Changed(); } }
    public string interactions { get => _interactions; set { _interactions = value ?? ""; Changed(); } }
    public string processors { get => _processors; set { _processors = value ?? ""; Changed(); } }
    /// <summary>Control scheme groups, separated by ";".</summary>
    public string groups { get; set; } = "";
    /// <summary>The name of the action the binding belongs to.</summary>
    public string action { get; set; } = "";
    public bool isComposite { get; set; }
    public bool isPartOfComposite { get; set; }

    /// <summary>Path that replaces <see cref="path"/>; null for none; empty text unbinds.</summary>
    public string? overridePath { get => _overridePath; set { _overridePath = value; Changed(); } }
    public string? overrideInteractions { get => _overrideInteractions; set { _overrideInteractions = value; Changed(); } }
    public string? overrideProcessors { get => _overrideProcessors; set { _overrideProcessors = value; Changed(); } }

    public string effectivePath => _overridePath ?? _path;
    public string effectiveInteractions => _overrideInteractions ?? _interactions;
    public string effectiveProcessors => _overrideProcessors ?? _processors;
    public bool hasOverrides => _overridePath is not null || _overrideInteractions is not null || _overrideProcessors is not null;

    /// <summary>The scheme groups as a list, empty entries dropped.</summary>
    public IEnumerable<string> Groups => groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    public bool InGroup(string group) => Groups.Any(g => string.Equals(g, group, StringComparison.OrdinalIgnoreCase));

    internal IReadOnlyList<NamedItem> ParsedInteractions => _parsedInteractions ??= NamedItem.ParseList(effectiveInteractions);
    internal IReadOnlyList<NamedItem> ParsedProcessors => _parsedProcessors ??= NamedItem.ParseList(effectiveProcessors);
    internal NamedItem? Composite => isComposite ? CompositeInfo(out _) : null;

    private string? _compositeFor;
    private NamedItem? _compositeItem;
    private CompositeKind _compositeKind;

    /// <summary>The parsed composite head (cached until the path changes) and its kind.</summary>
    internal NamedItem? CompositeInfo(out CompositeKind kind)
    {
        var p = effectivePath;
        if (!ReferenceEquals(p, _compositeFor))
        {
            _compositeFor = p;
            _compositeItem = NamedItem.ParseOne(p);
            _compositeKind = (_compositeItem?.Name.Replace(" ", "").ToLowerInvariant()) switch
            {
                "2dvector" or "dpad" => CompositeKind.Vector2D,
                "1daxis" or "axis" => CompositeKind.Axis1D,
                "onemodifier" or "buttonwithonemodifier" => CompositeKind.OneModifier,
                "twomodifiers" or "buttonwithtwomodifiers" => CompositeKind.TwoModifiers,
                _ => CompositeKind.Unknown,
            };
        }
        kind = _compositeKind;
        return _compositeItem;
    }

    /// <summary>The part's role in its composite, from its name.</summary>
    internal PartRole Role => _role ??= _name.ToLowerInvariant() switch
    {
        "up" => PartRole.Up, "down" => PartRole.Down, "left" => PartRole.Left, "right" => PartRole.Right,
        "negative" => PartRole.Negative, "positive" => PartRole.Positive,
        "modifier" or "modifier1" => PartRole.Modifier1, "modifier2" => PartRole.Modifier2,
        "binding" or "button" => PartRole.Main,
        _ => PartRole.Other,
    };

    internal InputAction? Owner { get; set; }

    internal InputInteraction[]? CachedInteractions { get; set; }

    private string? _resolvedPath;
    private InputDeviceKind _resolvedKind;
    private string _resolvedName = "";
    // The control last found for the path on a device, kept while it is that device with the same names:
    // every enabled action resolves its bindings every frame, and the name look-up ignores case.
    private InputDevice? _resolvedDevice;
    private int _resolvedDeviceVersion;
    private InputControl? _resolvedControl;

    /// <summary>The control the effective path names now (gamepad paths follow the current gamepad).</summary>
    internal InputControl? Resolve(InputSystem sys)
    {
        var p = effectivePath;
        if (!ReferenceEquals(p, _resolvedPath))
        {
            _resolvedPath = p;
            _resolvedKind = InputDeviceKind.None;
            _resolvedDevice = null;
            if (ControlPath.TryParse(p, out var layout, out var name) && name.Length > 0)
            {
                _resolvedKind = InputSystem.KindOfLayout(layout);
                _resolvedName = name;
            }
        }
        if (_resolvedKind == InputDeviceKind.None) return null;
        var device = sys.DeviceOfKind(_resolvedKind);
        if (device is null) return null;
        if (!ReferenceEquals(device, _resolvedDevice) || device.NamesVersion != _resolvedDeviceVersion)
        {
            _resolvedDevice = device;
            _resolvedDeviceVersion = device.NamesVersion;
            _resolvedControl = device[_resolvedName];
        }
        return _resolvedControl;
    }

    private void Changed() { _compositeFor = null; _parsedInteractions = null; _parsedProcessors = null; CachedInteractions = null; _resolvedPath = null; }

    internal InputBinding CloneBinding() => new()
    {
        name = name, id = id, _path = _path, _interactions = _interactions, _processors = _processors, groups = groups, action = action,
        isComposite = isComposite, isPartOfComposite = isPartOfComposite,
        _overridePath = _overridePath, _overrideInteractions = _overrideInteractions, _overrideProcessors = _overrideProcessors,
    };

    public override string ToString() => $"{action}:{effectivePath}";
}

internal enum CompositeKind { Unknown, Vector2D, Axis1D, OneModifier, TwoModifiers }

internal enum PartRole { Other, Up, Down, Left, Right, Negative, Positive, Modifier1, Modifier2, Main }
