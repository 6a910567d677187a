/*
 * Feeds damaged saves to a full launch and checks that the level still comes up. Build makes a
 * table of named cases, each with an action that writes the save and, where one is expected, a
 * fragment of the warning; one theory runs them all through a SoakGame, which calls the action
 * before the game starts. The other tests look closer at the consent, an overlong squad list and
 * the counters, whose exact values after the repair matter.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Soak;

/// <summary>
/// Every key the game saves, written with the wrong type, numbers out of range, NaN, huge lists and
/// missing parts, before a launch: the level still comes up, nothing logs an error, and where a
/// reader of the key is in the game the log names what it ignored. The keys whose readers come
/// with the squads ("Squad_Pos", "Squad_info") and the lobby's top bar ("LastLevel") are in the
/// table already: whatever they hold, the level must start. A consent saved as something other than
/// true or false is asked for again.
/// </summary>
public sealed class BadSaveDataTests
{
    /// <summary>
    /// Must stay above Cases: static fields are initialised in the order they are written, and
    /// Build loops over this array while Cases is being filled.
    /// </summary>
    private static readonly string[] Counters = { "CurrentUserGameLevel", "CurrentUserGameLevelAttempt", "CurrentUserLevelCount" };

    /// <summary>
    /// ToDictionary runs the whole iterator and throws on a repeated key, so each case needs a name
    /// of its own, or the class fails to initialise.
    /// </summary>
    private static readonly Dictionary<string, BadCase> Cases = Build().ToDictionary(c => c.Name);

    /// <summary>
    /// The theory gets only the names, as plain strings, and looks the case up again; the cases
    /// themselves hold delegates.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in Cases.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_level_starts_whatever_the_save_holds(string name)
    {
        var bad = Cases[name];
        using var game = new SoakGame(beforeStart: bad.Write);

        Assert.True(game.RunUntilLevelShown(), $"{name}: the level did not come up\n{game.LastLines}");
        // Two more seconds at 60 frames a second, to catch a level that comes up and then goes
        // away because of the bad value.
        game.H.Frames(120);
        Assert.True(game.LevelShown, $"{name}: the level went away\n{game.LastLines}");
        Assert.True(game.Errors.Count == 0, $"{name}: {string.Join("\n", game.Errors)}");
        // A null fragment means that no particular warning is asked for, not that the log must be
        // without one.
        if (bad.Logged is { } fragment)
        {
            Assert.True(game.Warned.Any(w => w.Contains(fragment, StringComparison.Ordinal)),
                $"{name}: no warning says \"{fragment}\"; warnings:\n{string.Join("\n", game.Warned)}");
        }

        // The counters the level manager keeps are usable whatever was there before.
        var levels = LevelManager.Instance!;
        // The upper bound cannot be exceeded by an int, so what is tested is that each counter is
        // at least 1: zero, negative and wrapped values fail.
        Assert.InRange(levels.CurrentLevel, 1, int.MaxValue);
        Assert.InRange(levels.CurrentLevelAttempt, 1, int.MaxValue);
        Assert.InRange(levels.LevelCount, 1, int.MaxValue);
        // The switches always hold all three, so the settings rows can read them.
        foreach (var key in new[] { "OnSounds", "OnMusic", "OnVibration" }) _ = game.Ui!.GetSettingsValue(key);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("string")]
    [InlineData("float NaN")]
    public void A_consent_saved_as_something_else_is_asked_for_again_and_the_game_goes_on_once_it_is_given(string type)
    {
        using var game = new SoakGame(beforeStart: () =>
        {
            if (type == "int") SaveData.Save("FirstShowGDPR", 1);
            else if (type == "string") SaveData.Save("FirstShowGDPR", "true");
            else SaveData.Save("FirstShowGDPR", float.NaN);
        });

        // Gives null until the core scene is there and its consent window is active, so it can be
        // polled from the first frame.
        GameObject? Consent() => game.H.Scenes.GetSceneByName(CoreScene.Name)?.GetRootGameObjects()
            .FirstOrDefault(r => r.Name == "ConsentWindow" && r.ActiveInHierarchy);
        Assert.True(game.H.RunUntil(() => Consent() is not null, 120), "the consent window did not come up\n" + game.LastLines);
        // The level must wait for the answer and not start behind the window.
        Assert.False(game.LevelShown);
        Assert.Contains(game.Warned, w => w.Contains("\"FirstShowGDPR\" holds a", StringComparison.Ordinal));

        var accept = Consent()!.GetComponentsInChildren<Button>().Single();
        game.Input.Click(accept.RectTransform.ScreenRect.Center);

        Assert.True(game.RunUntilLevelShown(), "the level did not come up after consent\n" + game.LastLines);
        // The default given is false, so true can only come from the save: the wrong value has
        // been replaced by a real bool.
        Assert.True(SaveData.Load("FirstShowGDPR", false));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_saved_squad_list_far_longer_than_the_track_holds_brings_back_its_first_hundred()
    {
        using var game = new SoakGame(beforeStart: () =>
        {
            SaveData.Save("Step02", 1);
            // The count in the first component and the length of the list agree at 5000, so the
            // only fault is that there are too many.
            SaveSquads(new Vector3(5_000f, 250f, 300f), Huge(5_000));
        });
        Assert.True(game.RunUntilLevelShown());

        var squads = new List<Squad>();
        game.H.Scenes.FindAll(squads);
        // The list is cut and not thrown away: the first hundred squads are placed.
        Assert.Equal(100, squads.Count);
        Assert.Contains(game.Warned, w => w.Contains("5000 squads are more than the track can hold", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Counters_at_their_largest_stay_there_instead_of_wrapping_round_and_a_level_no_play_reaches_is_brought_down()
    {
        using var game = new SoakGame(beforeStart: () =>
        {
            foreach (var key in Counters) SaveData.Save(key, int.MaxValue);
        });
        Assert.True(game.RunUntilLevelShown());
        var levels = LevelManager.Instance!;
        int top = LevelManager.MaxSavedLevel;
        // Only the level is lowered, to the top value; the attempt and the level count stay at
        // int.MaxValue, where one more step would wrap to a negative number.
        Assert.Equal((top, int.MaxValue, int.MaxValue), (levels.CurrentLevel, levels.CurrentLevelAttempt, levels.LevelCount));
        Assert.Contains(game.Warned, w => w.Contains($"Saved level number {int.MaxValue} is above {top}", StringComparison.Ordinal));

        // The number of loads is taken before the level changes, so the wait below ends with the
        // new level and not with the one still showing.
        int loads = game.LevelLoads;
        game.Ui!.SetState(GameState.GameComplete);
        game.Ui.NextLevel();
        Assert.True(game.RunUntilNextLevelShown(loads));
        // Winning moves the level one past the top and sets the attempt back to 1, while the full
        // level count stays where it is. The limit therefore applies to what is read from a save,
        // not to play that goes on from there.
        Assert.Equal((top + 1, 1, int.MaxValue), (levels.CurrentLevel, levels.CurrentLevelAttempt, levels.LevelCount));
        Assert.Equal(top + 1, SaveData.Load("CurrentUserGameLevel", 0));

        loads = game.LevelLoads;
        game.Ui!.RestartLevel();
        Assert.True(game.RunUntilNextLevelShown(loads));
        // A restart keeps the level and counts one more attempt, from 1 to 2.
        Assert.Equal((top + 1, 2, int.MaxValue), (levels.CurrentLevel, levels.CurrentLevelAttempt, levels.LevelCount));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Negative_counters_are_counted_again_from_nothing_and_the_log_says_so()
    {
        using var game = new SoakGame(beforeStart: () =>
        {
            SaveData.Save("CurrentUserGameLevelAttempt", -7);
            SaveData.Save("CurrentUserLevelCount", int.MinValue);
        });
        Assert.True(game.RunUntilLevelShown());
        var levels = LevelManager.Instance!;
        Assert.Equal((1, 1), (levels.CurrentLevelAttempt, levels.LevelCount));
        // The repaired counters must be in the save as well as in memory; the default of 0 would
        // show up if a key were missing or unreadable.
        Assert.Equal((1, 1), (SaveData.Load("CurrentUserGameLevelAttempt", 0), SaveData.Load("CurrentUserLevelCount", 0)));
        Assert.Contains(game.Warned, w => w.Contains("\"CurrentUserGameLevelAttempt\"", StringComparison.Ordinal) && w.Contains("-7", StringComparison.Ordinal));
        Assert.Contains(game.Warned, w => w.Contains("\"CurrentUserLevelCount\"", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Yields the cases one by one. The writes inside them are only stored here and run later, when
    /// the game of that case is about to start.
    /// </summary>
    private static IEnumerable<BadCase> Build()
    {
        // Wrong types: each key gets every type it is not.
        var settingsKey = "Settings";
        // Each entry pairs a type name with a write that works for any key. The names are also
        // compared with the expected types below, so the spelling must match in both tables.
        var types = new (string Type, Action<string> Write)[]
        {
            ("int", k => SaveData.Save(k, 3)),
            ("float NaN", k => SaveData.Save(k, float.NaN)),
            ("bool", k => SaveData.Save(k, false)),
            ("string", k => SaveData.Save(k, "level nine")),
            ("vector2", k => SaveData.Save(k, new Vector2(float.NaN, 1f))),
            ("vector3", k => SaveData.Save(k, new Vector3(1f, float.PositiveInfinity, -1f))),
            ("vector2-list", k => SaveData.Save(k, new List<Vector2> { new(1f, 2f) })),
            ("bool-map", k => SaveData.Save(k, new Dictionary<string, bool> { ["OnMusic"] = false })),
        };
        // The type each key is meant to hold, which is the one write left out for it.
        var expected = new Dictionary<string, string>
        {
            [settingsKey] = "bool-map",
            ["CurrentUserGameLevel"] = "int",
            ["CurrentUserGameLevelAttempt"] = "int",
            ["CurrentUserLevelCount"] = "int",
            ["Squad_Pos"] = "vector2-list",
            ["Squad_info"] = "vector3",
            ["LastLevel"] = "int",
        };
        // Keys whose readers are in the game now: a wrong type is named in the log.
        var readNow = new HashSet<string> { settingsKey, "CurrentUserGameLevel", "CurrentUserGameLevelAttempt", "CurrentUserLevelCount", "Squad_info" };
        foreach (var (key, type) in expected)
        {
            foreach (var (other, write) in types)
            {
                // Skips the key's own type by prefix: for "bool-map" only "bool-map" is skipped
                // and a plain "bool" is still written. The prefix also works the other way, so a
                // key expected to be "bool" would lose its "bool-map" case. With eight types, each
                // key gets seven cases.
                if (other.StartsWith(type, StringComparison.Ordinal)) continue;
                // The foreach variables are new in each round, so every stored action keeps its
                // own key and write.
                yield return new BadCase($"{key} as {other}", () => write(key), readNow.Contains(key) ? $"\"{key}\" holds a" : null);
            }
        }

        // The tutorial steps are tested for being there, whatever they hold.
        foreach (var step in new[] { "Step01", "Step02", "Step03", "Step04" })
        {
            yield return new BadCase($"{step} as NaN", () => SaveData.Save(step, float.NaN), null);
            yield return new BadCase($"{step} as false", () => SaveData.Save(step, false), null);
            yield return new BadCase($"{step} as a huge list", () => SaveData.Save(step, Huge(20_000)), null);
        }

        yield return new BadCase("all steps as strings", () =>
        {
            foreach (var step in new[] { "Step01", "Step02", "Step03", "Step04" }) SaveData.Save(step, "");
        }, null);

        // Numbers out of range.
        foreach (var key in Counters)
        {
            // Zero and -1 lie just below the lowest usable value of 1, and the two extremes catch
            // arithmetic that overflows.
            foreach (int n in new[] { 0, -1, int.MinValue, int.MaxValue })
                yield return new BadCase($"{key} = {n}", () => SaveData.Save(key, n), null);
        }

        yield return new BadCase("LastLevel = -5", () => SaveData.Save("LastLevel", -5), null);
        yield return new BadCase("LastLevel = int.MaxValue", () => SaveData.Save("LastLevel", int.MaxValue), null);
        yield return new BadCase("LastLevel = int.MinValue", () => SaveData.Save("LastLevel", int.MinValue), null);

        // Settings with missing, unknown and huge parts.
        yield return new BadCase("Settings empty", () => SaveData.Save(settingsKey, new Dictionary<string, bool>()), null);
        yield return new BadCase("Settings missing two switches", () => SaveData.Save(settingsKey, new Dictionary<string, bool> { ["OnSounds"] = false }), null);
        // These names differ from the real ones by case, by being empty or by a trailing space, so
        // a lookup that is not exact would take them for switches. All three real switches are
        // missing.
        yield return new BadCase("Settings with unknown switches", () => SaveData.Save(settingsKey,
            new Dictionary<string, bool> { ["onsounds"] = false, [""] = true, ["OnMusic "] = false }), null);
        // Has 20,000 entries and none of the three real switches, so size and missing parts are
        // tested together.
        yield return new BadCase("Settings huge", () => SaveData.Save(settingsKey,
            Enumerable.Range(0, 20_000).ToDictionary(i => "Switch" + i, i => i % 2 == 0)), null);

        // Squads: NaN, out-of-range grades and distances, huge lists, counts that disagree, one key without the other.
        yield return new BadCase("Squad_info NaN", () => SaveSquads(new Vector3(float.NaN, float.NaN, float.NaN), new() { new(0f, 0f) }), null);
        yield return new BadCase("Squad_info infinite", () => SaveSquads(new Vector3(float.PositiveInfinity, float.NegativeInfinity, float.MaxValue), new() { new(0f, 0f) }), null);
        yield return new BadCase("Squad_info negative", () => SaveSquads(new Vector3(-3f, -50f, -100f), new()), null);
        yield return new BadCase("Squad_info huge count", () => SaveSquads(new Vector3(1e9f, 1e9f, 1e9f), new() { new(1f, 0f) }), null);
        yield return new BadCase("Squad_info without Squad_Pos", () => SaveData.Save("Squad_info", new Vector3(3f, 50f, 100f)), null);
        yield return new BadCase("Squad_Pos without Squad_info", () => SaveData.Save("Squad_Pos", new List<Vector2> { new(1f, 0f), new(2f, 1f) }), null);
        // The first component says five squads while the list holds one; a reader that trusts the
        // count would run past the end.
        yield return new BadCase("Squad_Pos shorter than the count", () => SaveSquads(new Vector3(5f, 250f, 300f), new() { new(1f, 0f) }), null);
        // The opposite mismatch: one squad by the count, fifty in the list.
        yield return new BadCase("Squad_Pos longer than the count", () => SaveSquads(new Vector3(1f, 50f, 100f), Huge(50)), null);
        yield return new BadCase("Squad_Pos NaN entries", () => SaveSquads(new Vector3(2f, 100f, 100f),
            new() { new(float.NaN, float.NaN), new(float.PositiveInfinity, float.NegativeInfinity) }), null);
        // The second component of an entry is the grade: here below zero, far too high, and
        // between two whole grades.
        yield return new BadCase("Squad_Pos grades out of range", () => SaveSquads(new Vector3(3f, 150f, 200f),
            new() { new(0f, -1f), new(1f, 999f), new(2f, 2.5f) }), null);
        // The first component is the distance: far behind the start, far beyond any track, and
        // negative zero.
        yield return new BadCase("Squad_Pos distances out of range", () => SaveSquads(new Vector3(3f, 150f, 200f),
            new() { new(-1e6f, 0f), new(1e30f, 1f), new(-0f, 0f) }), null);
        yield return new BadCase("Squad_Pos huge", () => SaveSquads(new Vector3(20_000f, 0f, 0f), Huge(20_000)), "more than the track can hold");

        // Everything at once.
        yield return new BadCase("every key wrong at once", () =>
        {
            SaveData.Save(settingsKey, float.NaN);
            foreach (var key in Counters) SaveData.Save(key, "x");
            foreach (var step in new[] { "Step01", "Step02", "Step03", "Step04" }) SaveData.Save(step, new Vector3(float.NaN, 0f, 0f));
            SaveData.Save("Squad_Pos", float.NaN);
            SaveData.Save("Squad_info", Huge(3));
            SaveData.Save("LastLevel", new Dictionary<string, bool> { ["x"] = true });
        }, "\"Settings\" holds a");
    }

    /// <summary>
    /// Writes both squad keys together, so a case that uses it differs from a good save only in its
    /// values; the cases with one key missing call SaveData directly.
    /// </summary>
    private static void SaveSquads(Vector3 info, List<Vector2> positions)
    {
        SaveData.Save("Squad_Pos", positions);
        SaveData.Save("Squad_info", info);
    }

    /// <summary>
    /// Makes entries half a unit apart with grades that run from 0 to 6 and start again: entry 15
    /// is (7.5, 1).
    /// </summary>
    private static List<Vector2> Huge(int count) => Enumerable.Range(0, count).Select(i => new Vector2(i * 0.5f, i % 7)).ToList();

    /// <summary>
    /// Name is the key in the table and the start of each failure message, Write puts the bad data
    /// in the save, and Logged is the text a warning must contain, or null.
    /// </summary>
    private sealed record BadCase(string Name, Action Write, string? Logged);
}
