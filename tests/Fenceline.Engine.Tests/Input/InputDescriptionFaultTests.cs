/*
 * Breaks a small valid input description in one place at a time and checks that
 * InputActionAsset.FromJson refuses it with an InputDescriptionException pointing at that place.
 * The Faults rows carry the swap and the expected answer. The theory applies the swap to Valid,
 * loads the result and works out line and column from the broken text itself, so the rows hold no
 * positions to maintain. Separate tests show that the unbroken base loads and that empty or
 * shapeless text is refused.
 */
namespace Fenceline.Engine.Tests.Input;

/// <summary>A malformed description fails at load, naming the line, column and JSON path of the fault and what is wrong.</summary>
public sealed class InputDescriptionFaultTests
{
    /// <summary>A small valid description; each case swaps one piece of it (the "from" text) for a fault.</summary>
    private const string Valid = """
        {
          "name": "Faults",
          "maps": [
            {
              "name": "Player",
              "actions": [
                { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2" },
                { "name": "Back", "type": "Button", "interactions": "Press" },
                { "name": "Touch", "type": "Button", "interactions": "Press(behavior=2)" },
                { "name": "Move", "type": "Value", "expectedControlType": "Vector2" }
              ],
              "bindings": [
                { "path": "<Mouse>/position", "action": "Point", "groups": "Keyboard" },
                { "path": "<Keyboard>/escape", "action": "Back", "groups": "Keyboard" },
                { "path": "<Mouse>/press", "action": "Touch", "groups": "Keyboard" },
                { "name": "2D Vector", "path": "2DVector", "action": "Move", "isComposite": true },
                { "name": "up", "path": "<Keyboard>/#(W)", "action": "Move", "isPartOfComposite": true, "groups": "Keyboard" }
              ]
            }
          ],
          "controlSchemes": [
            { "name": "Keyboard", "bindingGroup": "Keyboard", "devices": [ { "devicePath": "<Keyboard>" } ] }
          ]
        }
        """;

    /// <summary>name, text replaced, its replacement, the token the fault is reported at, expected path, expected words.</summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        { "misspelt action type", "\"type\": \"Button\", \"interactions\": \"Press\" }", "\"type\": \"Buton\", \"interactions\": \"Press\" }", "\"Buton\"",
            "maps[0].actions[1].type", "unknown action type 'Buton' (types: Value, Button, PassThrough)" },
        { "binding to a missing action", "\"action\": \"Touch\"", "\"action\": \"Tuch\"", "\"Tuch\"",
            "maps[0].bindings[2].action", "no action 'Tuch' in map 'Player' (actions: Point, Back, Touch, Move)" },
        { "unknown control", "<Mouse>/press", "<Mouse>/pres", "\"<Mouse>/pres\"",
            "maps[0].bindings[2].path", "<Mouse> has no control 'pres' (controls: position, delta, scroll, leftButton (press)" },
        { "unknown device", "<Mouse>/position", "<Gamepad>/leftStick", "\"<Gamepad>/leftStick\"",
            "maps[0].bindings[0].path", "unknown device 'Gamepad'" },
        { "unknown interaction", "\"interactions\": \"Press\"", "\"interactions\": \"Tap\"", "\"Tap\"",
            "maps[0].actions[1].interactions", "unknown interaction 'Tap' (interactions: Press)" },
        { "press behaviour out of range", "Press(behavior=2)", "Press(behavior=3)", "\"Press(behavior=3)\"",
            "maps[0].actions[2].interactions", "Press behavior '3' is none of 0" },
        { "interaction on a pass-through", "\"type\": \"PassThrough\", \"expectedControlType\": \"Vector2\"",
            "\"type\": \"PassThrough\", \"interactions\": \"Press\", \"expectedControlType\": \"Vector2\"", "\"Press\", \"expectedControlType\"",
            "maps[0].actions[0].interactions", "interactions need a Button action" },
        { "misspelt property", "\"groups\": \"Keyboard\" },\n        { \"path\": \"<Mouse>/press\"", "\"grups\": \"Keyboard\" },\n        { \"path\": \"<Mouse>/press\"", "\"grups\"",
            "maps[0].bindings[1].grups", "unknown property \"grups\"" },
        { "group of no scheme", "\"action\": \"Touch\", \"groups\": \"Keyboard\"", "\"action\": \"Touch\", \"groups\": \"Keybord\"", "\"Keybord\"",
            "maps[0].bindings[2].groups", "'Keybord' is the binding group of no control scheme (groups: Keyboard)" },
        { "part without a composite", "{ \"name\": \"2D Vector\", \"path\": \"2DVector\", \"action\": \"Move\", \"isComposite\": true },", "", "{ \"name\": \"up\"",
            "maps[0].bindings[3]", "a composite part must follow its composite binding" },
        { "unknown composite part", "\"name\": \"up\"", "\"name\": \"upward\"", "\"upward\"",
            "maps[0].bindings[4].name", "'upward' is not a part of this composite (parts: up, down, left, right)" },
        { "composite part on a 2D control", "<Keyboard>/#(W)", "<Mouse>/delta", "\"<Mouse>/delta\"",
            "maps[0].bindings[4].path", "a composite part needs a button or axis control" },
        { "two value types on one action", "{ \"path\": \"<Keyboard>/escape\", \"action\": \"Back\", \"groups\": \"Keyboard\" },",
            "{ \"path\": \"<Keyboard>/escape\", \"action\": \"Back\", \"groups\": \"Keyboard\" }, { \"path\": \"<Mouse>/delta\", \"action\": \"Back\" },",
            "{ \"path\": \"<Mouse>/delta\"", "maps[0].bindings[2]", "action 'Back' already has a binding giving float values (maps[0].bindings[1]); this one gives Vector2" },
        { "action named twice", "{ \"name\": \"Move\", \"type\": \"Value\"", "{ \"name\": \"Touch\", \"type\": \"Value\"", "\"Touch\", \"type\": \"Value\"",
            "maps[0].actions[3].name", "a second action named 'Touch'" },
        { "wrong kind of value", "\"isComposite\": true", "\"isComposite\": \"yes\"", "\"yes\"",
            "maps[0].bindings[3].isComposite", "must be true or false, not a string" },
        { "missing type", "{ \"name\": \"Back\", \"type\": \"Button\", \"interactions\": \"Press\" }", "{ \"name\": \"Back\", \"interactions\": \"Press\" }", "{ \"name\": \"Back\", \"interactions\"",
            "maps[0].actions[1]", "missing \"type\"" },
        { "bad id", "\"name\": \"Player\",", "\"name\": \"Player\", \"id\": \"not-a-guid\",", "\"not-a-guid\"",
            "maps[0].id", "'not-a-guid' is not a GUID" },
        { "unknown scheme device", "<Keyboard>\" }", "<Joystick>\" }", "\"<Joystick>\"",
            "controlSchemes[0].devices[0].devicePath", "unknown device '<Joystick>'" },
        { "missing comma", "\"Faults\",", "\"Faults\"", "\"maps\"",
            "", "not valid JSON" },
        { "unclosed string", "\"Player\",", "\"Player,", "\"Player,",
            "maps[0]", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_description_names_the_place_and_the_fault(string fault, string from, string to, string at, string path, string words)
    {
        // The first column only labels the row in the test run; the discard marks it as unused on
        // purpose.
        _ = fault;
        using var harness = new Testing.GameHarness();
        // Without this, a row whose text had drifted from Valid would load an unbroken
        // description. One row spans a line break written as \n, and a raw string keeps the source
        // file's line ends, so the file needs LF endings.
        Assert.Contains(from, Valid);
        // Replace changes each occurrence, so the `from` text has to be unique in Valid for a row
        // to hold one fault. A removal shifts what follows: without the composite at bindings[3],
        // the part from bindings[4] is reported at bindings[3].
        string json = Valid.Replace(from, to, StringComparison.Ordinal);

        var e = Assert.Throws<InputDescriptionException>(() => InputActionAsset.FromJson(json, "faults.json"));

        // Something missing has no path of its own and is reported at its container: an action
        // without a type gives maps[0].actions[1]. Broken JSON gives the enclosing element too,
        // which at the top level is the empty path.
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(words, e.Problem);
        // The first occurrence of `at` is taken as the place, so a marker must not occur earlier
        // in the text. For the action named twice it is "Touch", "type": "Value", because "Touch"
        // alone would find the earlier action of that name.
        int index = json.IndexOf(at, StringComparison.Ordinal);
        Assert.True(index >= 0, $"marker {at} not in the broken text");
        int line = json[..index].Count(c => c == '\n') + 1;
        Assert.Equal(line, e.Line);
        // The column counts from 1 as well, as the distance from the last line break: 35 for
        // "Buton". On the first line LastIndexOf gives -1, which makes it index + 1, and Math.Max
        // keeps the start in range at index 0. Broken JSON is held to the line only.
        if (!e.Problem.StartsWith("not valid JSON", StringComparison.Ordinal))
            Assert.Equal(index - json.LastIndexOf('\n', Math.Max(0, index - 1)), e.Column);
        // The second argument of FromJson appears here as the source name in front of the
        // position.
        Assert.StartsWith($"faults.json, line {e.Line}, column {e.Column}: ", e.Message);
        // The log must hold the same full message as the exception, so a caller that swallows the
        // exception still leaves a trace.
        Assert.True(harness.LogSink.Contains(e.Message), "the fault is logged as well");
    }

    [Fact]
    public void The_valid_base_of_the_fault_cases_loads()
    {
        using var harness = new Testing.GameHarness();
        var asset = InputActionAsset.FromJson(Valid);
        // Enumerating an asset gives its actions: Point, Back, Touch and Move. Were the base
        // itself faulty, a row above could fail for a reason other than its swap.
        Assert.Equal(4, asset.Count());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("[]")]
    [InlineData("{ \"maps\": [] }")]
    public void An_empty_or_shapeless_description_is_refused(string json)
    {
        using var harness = new Testing.GameHarness();
        var e = Assert.Throws<InputDescriptionException>(() => InputActionAsset.FromJson(json));
        // The last two inputs are well-formed JSON, so they are refused for their shape. Only the
        // line is pinned, which is 1 as none of the inputs has a line break.
        Assert.Equal(1, e.Line);
    }
}
