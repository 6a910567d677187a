/*
 * Turns the bytes of a JSON input description into an action asset, refusing anything unknown,
 * missing or contradictory with an InputDescriptionException that gives the place. Build parses
 * the text into nodes, and BuildAsset then walks them: control schemes first, then each map with
 * its actions, then that map's bindings. The order matters, because bindings are checked against
 * the schemes' groups and look up their action by name in the map. The first fault ends the load,
 * and actions are attached only after every map has passed. One loader serves one build, as it
 * gathers the ids seen so far.
 */
using System.Globalization;

namespace Fenceline.Engine;

/// <summary>Builds an <see cref="InputActionAsset"/> from a parsed description, checking everything on the way.</summary>
internal sealed class InputDescriptionLoader
{
    /// <summary>
    /// Property names are compared exactly, case included, unlike action types, control types and
    /// composite names, which ignore case. A property added to the format must be listed here or
    /// CheckProperties refuses it.
    /// </summary>
    private static readonly string[] AssetProperties = ["name", "maps", "controlSchemes"];
    private static readonly string[] MapProperties = ["name", "id", "actions", "bindings"];
    private static readonly string[] ActionProperties = ["name", "id", "type", "expectedControlType", "processors", "interactions", "initialStateCheck"];
    private static readonly string[] BindingProperties = ["name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite"];
    private static readonly string[] SchemeProperties = ["name", "bindingGroup", "devices"];
    private static readonly string[] DeviceProperties = ["devicePath", "isOptional", "isOR"];

    /// <summary>Expected control types a description may name; "" means any.</summary>
    private static readonly string[] ControlTypes = ["", "Button", "Key", "Axis", "Analog", "Vector2", "Stick", "Dpad", "Delta"];

    private readonly string _source;
    private readonly InputModule _module;
    /// <summary>
    /// Ids seen so far in maps, actions and bindings together, so an action and a binding cannot
    /// share one either.
    /// </summary>
    private readonly HashSet<Guid> _ids = new();

    private InputDescriptionLoader(string source, InputModule module)
    {
        _source = source;
        _module = module;
    }

    /// <summary>
    /// Makes a new loader for each call, so ids used in one description do not clash with those of
    /// another.
    /// </summary>
    public static InputActionAsset Build(byte[] utf8, string sourceName, InputModule module)
    {
        var root = DescriptionNode.Parse(utf8, sourceName);
        return new InputDescriptionLoader(sourceName, module).BuildAsset(root);
    }

    private InputActionAsset BuildAsset(DescriptionNode root)
    {
        if (root.Kind != DescriptionKind.Object) throw Fault(root, $"the description must be an object, not {root.KindName}");
        CheckProperties(root, AssetProperties);
        var asset = new InputActionAsset(RequireName(root));

        // The binding groups of the schemes, gathered before any map is built so that CheckGroups
        // can test each binding against them. The list stays empty when the description has no
        // schemes.
        var groups = new List<string>();
        if (OptionalArray(root, "controlSchemes") is { } schemes)
        {
            foreach (var node in schemes.Items!)
            {
                var scheme = BuildScheme(node);
                if (asset.FindControlSchemeIndex(scheme.Name) >= 0) throw Fault(node.Get("name")!, $"a second control scheme named '{scheme.Name}'");
                asset.Add(scheme);
                groups.Add(scheme.BindingGroup);
            }
        }

        // Unlike the schemes, "maps" must be present, though an empty array passes and gives an
        // asset without maps.
        var maps = RequireArray(root, "maps");
        foreach (var node in maps.Items!)
        {
            var map = BuildMap(asset, node, groups);
            if (asset.FindActionMap(map.Name, throwIfNotFound: false) is not null)
                throw Fault(node.Get("name")!, $"a second map named '{map.Name}'");
            asset.Add(map);
        }

        // Comes last on purpose: a fault in any map is thrown before this line, so a refused
        // description leaves no action attached.
        foreach (var action in asset) action.Attach();
        return asset;
    }

    private InputControlScheme BuildScheme(DescriptionNode node)
    {
        RequireObject(node);
        CheckProperties(node, SchemeProperties);
        string name = RequireName(node);
        // A scheme without a bindingGroup uses its own name as the group. A group cannot hold ';'
        // because a binding's groups are split at that character, so such a group could never be
        // matched.
        string group = OptionalString(node, "bindingGroup") ?? name;
        if (group.Length == 0 || group.Contains(';', StringComparison.Ordinal))
            throw Fault(node.Get("bindingGroup")!, $"'{group}' cannot be a binding group: it must be non-empty and without ';'");

        var devices = new List<InputDeviceRequirement>();
        if (OptionalArray(node, "devices") is { } list)
        {
            foreach (var d in list.Items!)
            {
                RequireObject(d);
                CheckProperties(d, DeviceProperties);
                string path = RequireString(d, "devicePath");
                // Strips the angle brackets: "<Mouse>" gives "Mouse". The length test keeps "<>"
                // out, and text without both brackets becomes "", which the next check refuses
                // like an unknown device.
                string deviceName = path.Length > 2 && path[0] == '<' && path[^1] == '>' ? path[1..^1] : "";
                if (deviceName.Length == 0 || _module.FindDevice(deviceName) is null)
                    throw Fault(d.Get("devicePath")!, $"unknown device '{path}' (devices: <Mouse>, <Keyboard>, <Touchscreen>)");
                devices.Add(new InputDeviceRequirement(path, OptionalBool(d, "isOptional"), OptionalBool(d, "isOR")));
            }
        }

        return new InputControlScheme(name, group, devices);
    }

    private InputActionMap BuildMap(InputActionAsset asset, DescriptionNode node, List<string> groups)
    {
        RequireObject(node);
        CheckProperties(node, MapProperties);
        string name = RequireName(node);
        var map = new InputActionMap(asset, name, OptionalId(node));

        // Actions must be in the map before the bindings are read, since each binding finds its
        // target among them.
        if (OptionalArray(node, "actions") is { } actions) BuildActions(map, actions);

        // What each action's bindings yield, a vector or a float, with the first binding that
        // settled it kept for the fault message. An action without bindings gets no entry, so
        // SetValueKind is not called for it.
        var valueKinds = new Dictionary<InputAction, (bool IsVector, DescriptionNode At)>();
        if (OptionalArray(node, "bindings") is { } bindings) BuildBindings(map, bindings, groups, valueKinds);

        foreach (var (action, kind) in valueKinds) action.SetValueKind(kind.IsVector);
        return map;
    }

    private void BuildActions(InputActionMap map, DescriptionNode actions)
    {
        foreach (var a in actions.Items!)
        {
            var action = BuildAction(map, a);
            // The lookup ignores case, so "Jump" and "jump" clash. It runs before the new action
            // is added, as the action would otherwise find itself.
            if (map.FindAction(action.Name, throwIfNotFound: false) is not null)
                throw Fault(a.Get("name")!, $"a second action named '{action.Name}' in map '{map.Name}'");
            map.Add(action);
        }
    }

    // Bindings come in order: a composite's parts follow its composite binding, up to the next binding that is not a part.
    private void BuildBindings(InputActionMap map, DescriptionNode bindings, List<string> groups, Dictionary<InputAction, (bool IsVector, DescriptionNode At)> valueKinds)
    {
        // The composite now open, carried from one binding to the next. A null compositeAction
        // means none is open, compositeTop is the index its parts are added under, and
        // compositeNode is kept only to place a "no parts" fault.
        InputAction? compositeAction = null;
        int compositeTop = -1;
        CompositeKind compositeKind = CompositeKind.None;
        DescriptionNode? compositeNode = null;
        int compositeParts = 0;

        foreach (var b in bindings.Items!)
        {
            RequireObject(b);
            CheckProperties(b, BindingProperties);
            // Refused rather than ignored, so a description relying on these does not load and
            // then behave differently; absent, null or blank text passes.
            RequireEmpty(b, "interactions", "bindings take no interactions of their own; give them to the action");
            RequireEmpty(b, "processors", "processors are not supported");
            string bindingName = OptionalString(b, "name") ?? "";
            string path = RequireString(b, "path");
            string groupText = OptionalString(b, "groups") ?? "";
            CheckGroups(b, groupText, groups);
            bool isComposite = OptionalBool(b, "isComposite");
            bool isPart = OptionalBool(b, "isPartOfComposite");
            if (isComposite && isPart) throw Fault(b, "a binding cannot be both a composite and a part of one");

            if (!isPart)
            {
                // Any binding that is not a part closes the open composite, and this is where one
                // followed directly by another binding is found to have no parts.
                if (compositeNode is not null && compositeParts == 0) throw Fault(compositeNode, "the composite has no parts");
                compositeNode = null;
                compositeAction = null;
            }

            if (isPart)
            {
                // Also catches a part that comes after a plain binding, since that binding has
                // closed the composite before it.
                if (compositeAction is null) throw Fault(b, "a composite part must follow its composite binding (isComposite: true)");
                AddCompositePart(map, b, compositeAction, compositeTop, compositeKind, bindingName, path, groupText);
                compositeParts++;
                continue;
            }

            var target = RequireAction(map, b);
            if (isComposite)
            {
                compositeKind = ParseComposite(b, path);
                compositeAction = target;
                // The composite takes one top entry and each part adds a leaf under it. A 2DVector
                // with up, down, left and right thus makes one top and four leaves, but five
                // InputBindings: the head here and one for each part.
                compositeTop = target.AddTop(compositeKind);
                compositeNode = b;
                compositeParts = 0;
                // Recorded once for the whole composite: a 2DVector gives a vector, a 1DAxis a
                // float. The parts record nothing, as their single controls do not decide the
                // action's value kind.
                RecordValueKind(valueKinds, target, compositeKind == CompositeKind.Vector2D, b);
                var head = new InputBinding(bindingName, OptionalId(b), path, groupText, target.Name, true, false, null);
                target.AddBinding(head);
                map.Add(head);
            }
            else
            {
                AddControlBinding(map, b, target, bindingName, path, groupText, valueKinds);
            }
        }

        // The same check for a composite that ends the array, where no later binding comes to
        // close it.
        if (compositeNode is not null && compositeParts == 0) throw Fault(compositeNode, "the composite has no parts");
    }

    private void AddCompositePart(InputActionMap map, DescriptionNode b, InputAction compositeAction, int compositeTop, CompositeKind compositeKind,
        string bindingName, string path, string groupText)
    {
        // A part may leave out its action, since the composite decides it; if given, it must be
        // the composite's. The binding stores the composite's action name in either case.
        string? actionName = OptionalString(b, "action");
        if (!string.IsNullOrEmpty(actionName) && !string.Equals(actionName, compositeAction.Name, StringComparison.OrdinalIgnoreCase))
            throw Fault(b.Get("action")!, $"the part names action '{actionName}' but its composite drives '{compositeAction.Name}'");
        var part = ParsePart(b, bindingName, compositeKind);
        var control = ResolveControl(b, path);
        // Each part stands for one direction or sign, so it needs a single number, not a
        // two-dimensional value.
        if (control.Kind == InputControlKind.Vector2)
            throw Fault(b.Get("path")!, $"a composite part needs a button or axis control; {control.Path} gives a Vector2");
        compositeAction.AddLeaf(compositeTop, control, part);
        var binding = new InputBinding(bindingName, OptionalId(b), path, groupText, compositeAction.Name, false, true, control);
        compositeAction.AddBinding(binding);
        map.Add(binding);
    }

    private void AddControlBinding(InputActionMap map, DescriptionNode b, InputAction target, string bindingName, string path, string groupText,
        Dictionary<InputAction, (bool IsVector, DescriptionNode At)> valueKinds)
    {
        var control = ResolveControl(b, path);
        // A plain binding is stored in the same shape as a composite: a top of its own, of kind
        // None, with exactly one leaf.
        int top = target.AddTop(CompositeKind.None);
        target.AddLeaf(top, control, CompositePart.None);
        RecordValueKind(valueKinds, target, control.Kind == InputControlKind.Vector2, b);
        var binding = new InputBinding(bindingName, OptionalId(b), path, groupText, target.Name, false, false, control);
        target.AddBinding(binding);
        map.Add(binding);
    }

    private InputAction BuildAction(InputActionMap map, DescriptionNode node)
    {
        RequireObject(node);
        CheckProperties(node, ActionProperties);
        string name = RequireName(node);
        var id = OptionalId(node);

        // The node is fetched separately so that an unknown type is reported at the value and a
        // missing one at the action.
        var typeNode = node.Get("type") ?? throw Fault(node, "missing \"type\" (Value, Button or PassThrough)");
        string typeText = RequireString(node, "type");
        InputActionType type;
        if (string.Equals(typeText, "Value", StringComparison.OrdinalIgnoreCase)) type = InputActionType.Value;
        else if (string.Equals(typeText, "Button", StringComparison.OrdinalIgnoreCase)) type = InputActionType.Button;
        else if (string.Equals(typeText, "PassThrough", StringComparison.OrdinalIgnoreCase)) type = InputActionType.PassThrough;
        else throw Fault(typeNode, $"unknown action type '{typeText}' (types: Value, Button, PassThrough)");

        string expected = OptionalString(node, "expectedControlType") ?? "";
        // Finds the listed spelling, so "vector2" is stored as "Vector2". An absent type is "",
        // which is the first entry and therefore known.
        int known = Array.FindIndex(ControlTypes, t => string.Equals(t, expected, StringComparison.OrdinalIgnoreCase));
        if (known < 0)
            throw Fault(node.Get("expectedControlType")!, $"unknown control type '{expected}' (types: {string.Join(", ", ControlTypes.Skip(1))}, or empty for any)");

        RequireEmpty(node, "processors", "processors are not supported");
        string interactions = OptionalString(node, "interactions") ?? "";
        // Stays null when the action has no interaction, which is distinct from PressOnly, the
        // behavior a bare "Press" gives. The press point has a default in both cases.
        PressBehavior? press = null;
        float pressPoint = InputAction.DefaultPressPoint;
        if (interactions.Trim().Length > 0)
        {
            var at = node.Get("interactions")!;
            if (type != InputActionType.Button) throw Fault(at, $"interactions need a Button action; '{name}' is {type}");
            (press, pressPoint) = ParsePress(at, interactions.Trim());
        }

        return new InputAction(map, _module, name, id, type, ControlTypes[known] == "" ? expected : ControlTypes[known],
            OptionalBool(node, "initialStateCheck"), interactions, press, pressPoint);
    }

    /// <summary>"Press", "Press()", "Press(behavior=2)", "Press(pressPoint=0.3,behavior=1)".</summary>
    private (PressBehavior, float) ParsePress(DescriptionNode at, string text)
    {
        // Expects trimmed text. "Press(pressPoint=0.3,behavior=1)" has its '(' at index 5, so the
        // name is "Press", the parameters are "pressPoint=0.3,behavior=1", and the result is
        // ReleaseOnly with 0.3.
        int open = text.IndexOf('(', StringComparison.Ordinal);
        string name = (open < 0 ? text : text[..open]).Trim();
        if (open >= 0 && !text.EndsWith(')')) throw Fault(at, $"'{text}': a parameter list must end with ')'");
        // Detects a list of interactions. "Press,Tap" has a comma in the name; "Press(),Tap()" has
        // its first ')' at index 6 while the last character is at 12. Commas inside the
        // parentheses are left alone, as they separate parameters.
        if (name.Contains(',', StringComparison.Ordinal) || name.Contains(';', StringComparison.Ordinal)
            || (open >= 0 && text.IndexOf(')', StringComparison.Ordinal) != text.Length - 1))
            throw Fault(at, $"'{text}': an action takes one interaction");
        if (!string.Equals(name, "Press", StringComparison.OrdinalIgnoreCase)) throw Fault(at, $"unknown interaction '{name}' (interactions: Press)");

        var behavior = PressBehavior.PressOnly;
        float pressPoint = InputAction.DefaultPressPoint;
        if (open < 0) return (behavior, pressPoint);
        // Drops the name, '(' and the final ')'. For "Press()" nothing is left, the loop does not
        // run and the defaults are returned.
        string parameters = text[(open + 1)..^1];
        foreach (var raw in parameters.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A parameter without '=' becomes a key with an empty value, which both known
            // parameters refuse. If a parameter is repeated, the last one wins.
            int eq = raw.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? raw : raw[..eq].Trim();
            string value = eq < 0 ? "" : raw[(eq + 1)..].Trim();
            if (string.Equals(key, "behavior", StringComparison.OrdinalIgnoreCase))
            {
                if (value is not ("0" or "1" or "2"))
                    throw Fault(at, $"Press behavior '{value}' is none of 0 (press only), 1 (release only), 2 (press and release)");
                // The test above leaves one digit from 0 to 2, and these are the numeric values of
                // PressBehavior, so '2' becomes PressAndRelease. A new behavior needs both the
                // enum and that test changed.
                behavior = (PressBehavior)(value[0] - '0');
            }
            else if (string.Equals(key, "pressPoint", StringComparison.OrdinalIgnoreCase))
            {
                // The range is written as a negated "inside" test because NaN parses as a float
                // and fails every comparison, so it is refused too. The invariant culture keeps
                // '.' as the decimal point on every machine.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out pressPoint) || !(pressPoint > 0f && pressPoint <= 1f))
                    throw Fault(at, $"Press pressPoint '{value}' must be a number above 0 and at most 1");
            }
            else
            {
                throw Fault(at, $"unknown Press parameter '{key}' (parameters: behavior, pressPoint)");
            }
        }

        return (behavior, pressPoint);
    }

    private CompositeKind ParseComposite(DescriptionNode b, string path)
    {
        // "2DVector" and "Dpad" mean the same here. The whole path is compared, so a composite
        // written with parameters matches nothing and is refused.
        if (string.Equals(path, "2DVector", StringComparison.OrdinalIgnoreCase) || string.Equals(path, "Dpad", StringComparison.OrdinalIgnoreCase))
            return CompositeKind.Vector2D;
        if (string.Equals(path, "1DAxis", StringComparison.OrdinalIgnoreCase)) return CompositeKind.Axis1D;
        throw Fault(b.Get("path")!, $"unknown composite '{path}' (composites: 2DVector, 1DAxis; parameters are not supported)");
    }

    private CompositePart ParsePart(DescriptionNode b, string name, CompositeKind kind)
    {
        // A part name counts only for its own kind of composite: "up" under a 1DAxis falls through
        // to None and is reported. None is also what plain bindings pass to AddLeaf, so it must
        // not leave this method as a result.
        CompositePart part = name.ToLowerInvariant() switch
        {
            "up" when kind == CompositeKind.Vector2D => CompositePart.Up,
            "down" when kind == CompositeKind.Vector2D => CompositePart.Down,
            "left" when kind == CompositeKind.Vector2D => CompositePart.Left,
            "right" when kind == CompositeKind.Vector2D => CompositePart.Right,
            "negative" when kind == CompositeKind.Axis1D => CompositePart.Negative,
            "positive" when kind == CompositeKind.Axis1D => CompositePart.Positive,
            _ => CompositePart.None,
        };
        if (part != CompositePart.None) return part;
        string parts = kind == CompositeKind.Vector2D ? "up, down, left, right" : "negative, positive";
        // The name is optional in a binding, so without one the fault points at the binding
        // itself.
        throw Fault(b.Get("name") ?? b, $"'{name}' is not a part of this composite (parts: {parts})");
    }

    private InputControl ResolveControl(DescriptionNode b, string path)
    {
        // A null control is the sign of failure; the reason from the module is preferred, with a
        // general message when it gives none.
        var control = _module.FindControl(path, out var problem);
        return control ?? throw Fault(b.Get("path")!, problem ?? $"unknown control '{path}'");
    }

    private InputAction RequireAction(InputActionMap map, DescriptionNode b)
    {
        var node = b.Get("action") ?? throw Fault(b, "missing \"action\": the name of the action it drives");
        string name = RequireString(b, "action");
        // FindAction also accepts an id, so a binding may give its action's GUID here; the
        // InputBinding made from it still carries the action's name.
        return map.FindAction(name, throwIfNotFound: false)
            ?? throw Fault(node, $"no action '{name}' in map '{map.Name}' (actions: {string.Join(", ", map.Actions.Select(a => a.Name))})");
    }

    private void RecordValueKind(Dictionary<InputAction, (bool IsVector, DescriptionNode At)> kinds, InputAction action, bool isVector, DescriptionNode at)
    {
        // The first binding fixes the kind and later ones must agree, as an action has one value
        // kind. A 2DVector followed by a 1DAxis on the same action is a fault, reported at the
        // second and naming the path of the first.
        if (!kinds.TryGetValue(action, out var first))
        {
            kinds[action] = (isVector, at);
            return;
        }

        if (first.IsVector != isVector)
        {
            throw Fault(at, $"action '{action.Name}' already has a binding giving {(first.IsVector ? "Vector2" : "float")} values ({first.At.Path}); " +
                $"this one gives {(isVector ? "Vector2" : "float")}");
        }
    }

    private void CheckGroups(DescriptionNode b, string text, List<string> groups)
    {
        // Without control schemes there is nothing to check against, so any group text is
        // accepted. Otherwise each name between the ';' must belong to a scheme, ignoring case;
        // empty entries are skipped and a binding without groups passes.
        if (groups.Count == 0) return;
        foreach (var g in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!groups.Exists(x => string.Equals(x, g, StringComparison.OrdinalIgnoreCase)))
                throw Fault(b.Get("groups")!, $"'{g}' is the binding group of no control scheme (groups: {string.Join(", ", groups)})");
        }
    }

    // ---- small readers ----

    private void CheckProperties(DescriptionNode node, string[] allowed)
    {
        // Needs an object node, so callers check the kind first.
        foreach (var p in node.Properties!)
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                // Built by hand instead of through Fault, so that the place is the unknown
                // property and not the object around it. At the top level the path is empty, and
                // the name stands without a leading dot.
                string path = node.Path.Length == 0 ? p.Name : node.Path + "." + p.Name;
                throw new InputDescriptionException(_source, p.Line, p.Column, path, $"unknown property \"{p.Name}\" (properties here: {string.Join(", ", allowed)})");
            }
        }
    }

    private void RequireObject(DescriptionNode node)
    {
        if (node.Kind != DescriptionKind.Object) throw Fault(node, $"expected an object, found {node.KindName}");
    }

    private string RequireName(DescriptionNode node)
    {
        string name = RequireString(node, "name");
        // Blank names are refused, but an accepted name is returned as written, with any spaces
        // around it.
        if (name.Trim().Length == 0) throw Fault(node.Get("name")!, "the name is empty");
        if (name.Contains('/', StringComparison.Ordinal)) throw Fault(node.Get("name")!, $"'{name}': a name cannot hold '/'");
        return name;
    }

    private string RequireString(DescriptionNode node, string property)
    {
        var value = node.Get(property) ?? throw Fault(node, $"missing \"{property}\"");
        // A JSON null is a fault here, where OptionalString treats it as absent. An empty string
        // passes, so callers that need text must check for it.
        if (value.Kind != DescriptionKind.String) throw Fault(value, $"\"{property}\" must be a string, not {value.KindName}");
        return value.Text ?? "";
    }

    private string? OptionalString(DescriptionNode node, string property)
    {
        var value = node.Get(property);
        // An explicit null counts as a missing property, so callers can supply a default with ??.
        // An empty string is returned as it is and does not trigger that default.
        if (value is null || value.Kind == DescriptionKind.Null) return null;
        if (value.Kind != DescriptionKind.String) throw Fault(value, $"\"{property}\" must be a string, not {value.KindName}");
        return value.Text;
    }

    private bool OptionalBool(DescriptionNode node, string property)
    {
        var value = node.Get(property);
        // Missing and null both mean false; the strings "true" and "false" are refused.
        if (value is null || value.Kind == DescriptionKind.Null) return false;
        if (value.Kind != DescriptionKind.Bool) throw Fault(value, $"\"{property}\" must be true or false, not {value.KindName}");
        return value.Bool;
    }

    private DescriptionNode RequireArray(DescriptionNode node, string property)
    {
        var value = node.Get(property) ?? throw Fault(node, $"missing \"{property}\"");
        // Null is refused along with other kinds, but an empty array is accepted.
        if (value.Kind != DescriptionKind.Array) throw Fault(value, $"\"{property}\" must be an array, not {value.KindName}");
        return value;
    }

    private DescriptionNode? OptionalArray(DescriptionNode node, string property)
    {
        var value = node.Get(property);
        // Callers skip the section on null, so a missing list and a null one act like an empty
        // array.
        if (value is null || value.Kind == DescriptionKind.Null) return null;
        if (value.Kind != DescriptionKind.Array) throw Fault(value, $"\"{property}\" must be an array, not {value.KindName}");
        return value;
    }

    private void RequireEmpty(DescriptionNode node, string property, string why)
    {
        string? text = OptionalString(node, property);
        if (!string.IsNullOrWhiteSpace(text)) throw Fault(node.Get(property)!, $"'{text}': {why}");
    }

    private Guid OptionalId(DescriptionNode node)
    {
        string? text = OptionalString(node, "id");
        // Elements without an id get Guid.Empty and are not entered in the set, so any number of
        // them may lack one.
        if (string.IsNullOrEmpty(text)) return Guid.Empty;
        if (!Guid.TryParse(text, out var id)) throw Fault(node.Get("id")!, $"'{text}' is not a GUID");
        // Compares the parsed value, so the same GUID in another notation is still a duplicate.
        // Adding happens as part of reading: call this once for each element, or the second call
        // reports its own id as used twice.
        if (!_ids.Add(id)) throw Fault(node.Get("id")!, $"the id {text} is used twice");
        return id;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fault(...)", which
    /// also works after ?? and shows the compiler that the path ends there.
    /// </summary>
    private InputDescriptionException Fault(DescriptionNode at, string problem) => new(_source, at.Line, at.Column, at.Path, problem);
}
