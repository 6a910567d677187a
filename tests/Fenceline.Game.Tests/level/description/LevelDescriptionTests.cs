/*
 * Checks level descriptions from both sides, accepted and refused. The shipped ones are loaded by
 * LevelDescriptionLoader, built as scenes in a GameHarness and compared with the built objects,
 * then with each other for variety and rising difficulty. The refusals start from Level01: each
 * case parses a fresh tree, lets its row's action change it, and passes the text through Read,
 * which gives the loader bytes and a path without writing a file. The AtTheLimit rows hold values
 * that must still pass, while many Broken rows go just beyond them. One test works with real files
 * in a temporary folder.
 */
using System.Text;
using System.Text.Json.Nodes;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>
/// The shipped level descriptions load and build; a broken one is refused with its file, the JSON path
/// and what is wrong, whatever the fault: a field the format lacks, a wrong type, a missing field, a value
/// the level could not be played with.
/// </summary>
public sealed class LevelDescriptionTests
{
    /// <summary>
    /// Only a label: Read passes it with the bytes, and the refusals must repeat it. The constant
    /// hides System.IO.File inside this class, which is why file calls here are written with their
    /// full name.
    /// </summary>
    private const string File = "/levels/Level01.json";

    /// <summary>
    /// The copy of the content beside the test binaries, so an edited description reaches these
    /// tests only after a build has copied it.
    /// </summary>
    private static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", LevelDescriptionLoader.FolderName);

    /// <summary>
    /// Parses the file again at each call, because the rows change the tree in place and a shared
    /// one would carry one case's fault into the next. Comments have to be skipped, as
    /// JsonNode.Parse refuses them by default.
    /// </summary>
    private static JsonObject Level01() => JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(ShippedFolder, "Level01.json")),
        documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// One row for each scene in the list, so a scene added there is loaded and built by the test
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Shipped => new(LevelScenes.Names);

    [Fact]
    public void The_level_list_the_build_and_the_description_files_name_the_same_scenes()
    {
        using var h = new GameHarness();
        var settings = Resources.LoadRequired<CoreSettings>(CoreSettings.ResourceName);

        Assert.Equal(LevelScenes.Names, settings.Scenes);
        // Directory.GetFiles promises no order, so the names are sorted before the comparison. The
        // list itself therefore has to be in sorted order too.
        Assert.Equal(LevelScenes.Names, Directory.GetFiles(ShippedFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order());
        // The first entry of the build list is not one of the level scenes and is skipped; the
        // rest must follow in the same order as the levels.
        Assert.Equal(LevelScenes.Names, FencelineGame.BuildList.Skip(1).Select(d => d.Name));
        Assert.True(LevelScenes.Names.Count >= 6);
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void Every_shipped_description_loads_and_builds_its_level(string scene)
    {
        using var h = new GameHarness();
        // Loaded a second time beside the scene, so the expected values come from the description
        // itself: a level can be redesigned without touching this test, which holds only how the
        // values reach the scene.
        var description = LevelDescriptionLoader.Load(scene, LevelScenes.Names.ToArray());
        // LoadSceneNow gets no more than a name, so the definitions have to be in the build list
        // before it is called.
        h.Scenes.SetBuildList(LevelScenes.Definitions);

        var loaded = h.Scenes.LoadSceneNow(scene);
        // A few frames let the components start, so that errors from their first updates are in
        // the log before it is checked.
        h.Frames(3);

        // The log and the startup failure come first: when the build has failed, their text says
        // more than the missing objects further down would.
        Assert.Empty(h.LogSink.Errors);
        Assert.Null(StartupFailure.Message);
        var roots = loaded.GetRootGameObjects();
        // Exactly one root object may carry the installer; none or two fail here, before its
        // assets are read.
        var installer = Assert.Single(roots, r => r.GetComponent<GameInstaller>() is not null).GetComponent<GameInstaller>()!;
        Assert.NotNull(installer.UIManager);
        Assert.Equal(description.Scenery.Count, roots.Single(r => r.Name == "Scenery").Transform.ChildCount);
        var ground = roots.Single(r => r.Name == "Ground");
        // The size goes straight into the scale, so a ground 24 wide has a scale of 24 across.
        Assert.Equal(description.Ground.Size.X, ground.Transform.LocalScale.X);
        // Each corner of the zone becomes one knot; a closing corner added by the builder would
        // make the count one too high.
        Assert.Equal(description.BuildZone.Count, roots.Single(r => r.Name == "BuildZone").GetComponent<SplineContainer>()!.KnotCount);
        Assert.Equal(description.Cameras.Bounds.MinX, installer.CameraZoomAsset.MinX);
        Assert.Equal(description.Cameras.Bounds.MaxZ, installer.CameraZoomAsset.MaxZ);
        // Inactive units are included, since a trap spot need not be active when the level opens
        // and would otherwise be missed in the count.
        var spots = loaded.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TrapUnit>(includeInactive: true)).ToArray();
        Assert.Equal(description.TrapSpots.Count, spots.Length);
        Assert.Equal(description.Budgets.Fence, installer.TrenchAsset.Price);
        Assert.Equal(description.Budgets.Traps, installer.TrapAsset.TrapStartValue);
        var track = installer.Spline!;
        Assert.True(track.Closed);
        Assert.Equal(description.Track.Knots.Count, track.KnotCount);
        // Knots are stored relative to the track's object, while the description gives them on the
        // ground as two numbers. The first knot is therefore taken to world space, and its X and Z
        // are compared with the description's X and Y.
        var first = track.Transform.TransformPoint(track.Knots[0]);
        // The transform works in floats, so the points may differ by rounding; less than 1e-4
        // counts as the same place.
        Assert.True(System.Numerics.Vector2.Distance(description.Track.Knots[0], new(first.X, first.Z)) < 1e-4f, $"the track starts at {first}");
        // The zone is a pair of distances that runs forward, and its Y is the far end: a zone of
        // 0.7 to 1.8 would give 1.8 here.
        Assert.Equal(description.Track.Zone.Y, installer.SquadController!.MaxRangeActivateButton);
    }

    [Fact]
    public void The_shipped_levels_differ_in_their_layouts()
    {
        var layouts = LevelScenes.Names.Select(n => LevelDescriptionLoader.Load(n, LevelScenes.Names.ToArray())).ToArray();

        // Turns the parts that make up a layout into one text, so two levels count as alike only
        // if build zone, ground and scenery positions all agree. A change of colour or scenery
        // kind alone does not make a level different.
        string Shape(LevelDescription d) => string.Join(";", d.BuildZone) + "|" + d.Ground + "|" + string.Join(";", d.Scenery.Select(s => s.Position));
        // As many distinct texts as levels means that no two are the same.
        Assert.Equal(layouts.Length, layouts.Select(Shape).Distinct().Count());
        string Track(LevelDescription d) => string.Join(";", d.Track.Knots);
        // Tracks may be shared, unlike the layouts and the trap spots: four different ones in the
        // whole list are enough.
        Assert.True(layouts.Select(Track).Distinct().Count() >= 4);
                string Traps(LevelDescription d) => string.Join(";", d.TrapSpots.Select(t => $"{t.Position}{t.Kind}"));
        // Position and kind are joined, so the same spots with other kinds of trap count as a
        // different set.
        Assert.Equal(layouts.Length, layouts.Select(Traps).Distinct().Count());
        Assert.All(layouts, d => Assert.True(d.TrapSpots.Count >= 3, d.Scene));
    }

    [Fact]
    public void The_shipped_levels_rise_in_difficulty()
    {
        var levels = LevelScenes.Names.Select(n => LevelDescriptionLoader.Load(n, LevelScenes.Names.ToArray())).ToArray();

        // Each entry must give a number that grows with difficulty. The wave cooldown is negated
        // for that reason, as a shorter pause is harder: cooldowns of 5 and then 4 become -5 and
        // -4, which rises.
        foreach (var (name, pick) in new (string, Func<LevelDescription, float>)[]
                 {
                     ("zombie health", d => d.Zombies.Health), ("zombie speed", d => d.Zombies.Speed), ("kill limit", d => d.Waves.KillLimit),
                     ("base strength", d => d.Base.Strength), ("wave pace", d => -d.Waves.Cooldown),
                 })
        {
            var values = levels.Select(pick).ToArray();
            // Neighbouring levels may share a value, but none may fall below the one before it.
            for (int i = 1; i < values.Length; i++) Assert.True(values[i] >= values[i - 1], $"{name} falls from {levels[i - 1].Scene} to {levels[i].Scene}");
            // The step check alone would let a value pass that is the same in all levels, so the
            // last must also be above the first.
            Assert.True(values[^1] > values[0], $"{name} does not rise over the list");
        }

        // The ratio is kept out of the table above because it may stay level over the whole list;
        // it only must not fall.
        var ratios = levels.Select(d => d.Waves.Ratio).ToArray();
        for (int i = 1; i < ratios.Length; i++) Assert.True(ratios[i] >= ratios[i - 1], $"spawn density falls from {levels[i - 1].Scene} to {levels[i].Scene}");

        // Different borders too, not only different numbers.
        Assert.True(levels.Select(d => string.Join(";", d.Border.Knots)).Distinct().Count() >= 4);
    }

    /// <summary>A case name, how Level01's description is broken, where the refusal must point and what it must say.</summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Broken => new()
    {
        { "unknown field at the top", d => d["colour"] = "green", "$.colour", "unknown field \"colour\"" },
        { "unknown field inside", d => d["cameras"]!["bounds"]!["minY"] = 1, "$.cameras.bounds.minY", "unknown field \"minY\"" },
        { "field name in the wrong case", d => Rename(d, "sunRotation", "SunRotation"), "$.SunRotation", "unknown field \"SunRotation\"" },
        { "number as a string", d => d["cameras"]!["farClipPlane"] = "far", "$.cameras.farClipPlane", "wrong type: expected a number" },
        { "object in place of an array", d => d["buildZone"] = new JsonObject(), "$.buildZone", "wrong type: expected an array" },
        { "vector of two numbers for three", d => d["sunRotation"] = new JsonArray(50, -30), "$.sunRotation", "three numbers" },
        { "vector of text", d => d["ground"]!["size"] = new JsonArray("24", "40"), "$.ground.size", "two numbers" },
        { "unknown scenery kind", d => d["scenery"]![1]!["kind"] = "cactus", "$.scenery[1].kind", "one of \"rock\", \"tree\", \"mound\"" },
        { "scenery kind as a number", d => d["scenery"]![0]!["kind"] = 1, "$.scenery[0].kind", "one of" },
        { "missing section", d => d.Remove("ground"), "$", "missing field \"ground\"" },
        { "missing fight section", d => d.Remove("waves"), "$", "missing field \"waves\"" },
        { "missing field inside", d => d["cameras"]!.AsObject().Remove("gameplay"), "$.cameras", "missing field \"gameplay\"" },
        { "null scene", d => d["scene"] = null, "$.scene", "null" },
        { "scene not in the level list", d => d["scene"] = "Level99", "$.scene", "\"Level99\" is not one of the core settings' level scenes" },
        { "empty scene name", d => d["scene"] = " ", "$.scene", "empty" },
        { "pan bounds inverted across", d => d["cameras"]!["bounds"]!["minX"] = 6, "$.cameras.bounds", "inverted: \"minX\" (6) is above \"maxX\" (5)" },
        { "pan bounds inverted along", d => d["cameras"]!["bounds"]!["maxZ"] = -50, "$.cameras.bounds", "inverted: \"minZ\" (-42) is above \"maxZ\" (-50)" },
        { "gameplay camera outside its pan bounds", d => d["cameras"]!["gameplay"]!["position"] = new JsonArray(6, 12, -36), "$.cameras.gameplay.position", "outside its pan bounds" },
        { "ground of no width", d => d["ground"]!["size"] = new JsonArray(0, 40), "$.ground.size", "must be above 0" },
        { "ground of negative depth", d => d["ground"]!["size"] = new JsonArray(24, -1), "$.ground.size", "must be above 0" },
        { "border strip of no size", d => d["borderStrip"]!["size"] = new JsonArray(0, 0), "$.borderStrip.size", "must be above 0" },
        { "no far plane", d => d["cameras"]!["farClipPlane"] = 0, "$.cameras.farClipPlane", "must be above 0" },
        { "camera looking at itself", d => d["cameras"]!["gameplay"]!["lookAt"] = new JsonArray(0, 12, -36), "$.cameras.gameplay.lookAt", "own position" },
        { "flat field of view", d => d["cameras"]!["preview"]!["fieldOfView"] = 0, "$.cameras.preview.fieldOfView", "between 0 and 180" },
        { "build zone of two corners", d => d["buildZone"] = new JsonArray(new JsonArray(-9, -24), new JsonArray(9, -24)), "$.buildZone", "at least three corners" },
        { "build zone corner off the ground", d => d["buildZone"]![2] = new JsonArray(13, -5), "$.buildZone[2]", "off the ground" },
        { "build zone on one line", d => d["buildZone"] = new JsonArray(new JsonArray(-9, -24), new JsonArray(0, -24), new JsonArray(9, -24)), "$.buildZone", "no area" },
        { "scenery of no height", d => d["scenery"]![4]!["size"] = new JsonArray(0.3, 0, 0.3), "$.scenery[4].size", "must be above 0" },
        { "base of no strength", d => d["base"]!["strength"] = 0, "$.base.strength", "must be above 0" },
        { "base healing its attackers", d => d["base"]!["damage"] = -1, "$.base.damage", "must not be below 0" },
        { "base off the ground", d => d["base"]!["position"] = new JsonArray(0, 0, -40), "$.base.position", "off the ground" },
        { "border of one knot", d => d["border"]!["knots"] = new JsonArray(new JsonArray(0, 0, 0)), "$.border.knots", "at least two knots" },
        { "border knot repeated", d => d["border"]!["knots"] = new JsonArray(new JsonArray(-10, 0, 0), new JsonArray(-10, 0, 0)), "$.border.knots[1]", "lies on the knot before it" },
        { "spawn points behind the line", d => d["border"]!["spawnDistance"] = -1, "$.border.spawnDistance", "must not be below 0" },
        { "no kill limit", d => d["waves"]!["killLimit"] = 0, "$.waves.killLimit", "at least 1" },
        { "kill limit with a fraction", d => d["waves"]!["killLimit"] = 60.5, "$.waves.killLimit", "wrong type: expected a number" },
        { "no spawn points", d => d["waves"]!["ratio"] = 0, "$.waves.ratio", "at least 1" },
        { "waves without a pause", d => d["waves"]!["cooldown"] = 0, "$.waves.cooldown", "must be above 0" },
        { "random waves too narrow", d => d["waves"]!["minSegment"] = 0.01, "$.waves.minSegment", "from 0.05 to 1" },
        { "authored wave past the border's end", d => d["waves"]!["authored"]![1] = new JsonArray(14, 21), "$.waves.authored[1]", "within the border's 20 m" },
        { "authored wave running backwards", d => d["waves"]!["authored"]![0] = new JsonArray(5, 3), "$.waves.authored[0]", "must run forward" },
        { "two trap spots", d => d["trapSpots"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(0, -19), ["kind"] = "gunTower" }, new JsonObject { ["position"] = new JsonArray(3, -19), ["kind"] = "gunTower" }), "$.trapSpots", "at least 3 trap spots (it has 2)" },
        { "no trap spots", d => d["trapSpots"] = new JsonArray(), "$.trapSpots", "at least 3 trap spots (it has 0)" },
        { "unknown trap kind", d => d["trapSpots"]![2]!["kind"] = "mine", "$.trapSpots[2].kind", "one of \"spikePlatform\", \"gunTower\"" },
        { "trap spot off the ground", d => d["trapSpots"]![1]!["position"] = new JsonArray(-13, -21), "$.trapSpots[1].position", "off the ground" },
        { "two trap spots in one place", d => d["trapSpots"]![3]!["position"] = new JsonArray(0, -19), "$.trapSpots[3].position", "lies on trap spot 0" },
        { "trap spot without a kind", d => d["trapSpots"]![0]!.AsObject().Remove("kind"), "$.trapSpots[0]", "missing field \"kind\"" },
        { "drop area inverted", d => d["supplyDrops"]!["area"]!["minZ"] = -10, "$.supplyDrops.area", "inverted: \"minZ\" (-10) is above \"maxZ\" (-12)" },
        { "drop area off the ground", d => d["supplyDrops"]!["area"]!["maxX"] = 20, "$.supplyDrops.area", "off the ground" },
        { "drops without a pause", d => d["supplyDrops"]!["delay"] = 0, "$.supplyDrops.delay", "must be above 0" },
        { "negative fence budget", d => d["budgets"]!["fence"] = -1, "$.budgets.fence", "must not be below 0" },
        { "negative trap budget", d => d["budgets"]!["traps"] = -2, "$.budgets.traps", "must not be below 0" },
        { "trap budget with a fraction", d => d["budgets"]!["traps"] = 2.5, "$.budgets.traps", "wrong type: expected a number" },
        { "track of two knots", d => d["track"]!["knots"] = new JsonArray(new JsonArray(0, -20), new JsonArray(2, -20)), "$.track.knots", "at least three knots" },
        { "track closed by hand", d => d["track"]!["knots"]!.AsArray().Add(d["track"]!["knots"]![0]!.DeepClone()), "$.track.knots[12]", "repeats the first knot" },
        { "track knot off the ground", d => d["track"]!["knots"]![3] = new JsonArray(-20, -20), "$.track.knots[3]", "off the ground" },
        { "track knot repeated", d => d["track"]!["knots"]![4] = d["track"]!["knots"]![3]!.DeepClone(), "$.track.knots[4]", "lies on the knot before it" },
        { "zone inverted", d => d["track"]!["zone"] = new JsonArray(1.8, 0.7), "$.track.zone", "must run forward" },
        { "zone past the track's end", d => d["track"]!["zone"] = new JsonArray(0.7, 40), "$.track.zone", "within the track's" },
        { "zombies of no health", d => d["zombies"]!["health"] = 0, "$.zombies.health", "at least 1" },
        { "zombies standing still", d => d["zombies"]!["speed"] = 0, "$.zombies.speed", "must be above 0" },
        { "zombies hitting without pause", d => d["zombies"]!["attackCooldown"] = 0, "$.zombies.attackCooldown", "must be above 0" },
        { "null scenery piece", d => d["scenery"]![2] = null, "$.scenery[2]", "is null" },
        { "null trap spot", d => d["trapSpots"]![4] = null, "$.trapSpots[4]", "is null" },
        { "null build zone corner", d => d["buildZone"]![1] = null, "$.buildZone[1]", "two numbers" },
        { "null border knot", d => d["border"]!["knots"]![0] = null, "$.border.knots[0]", "three numbers" },
        { "null trap spot among too few", d => d["trapSpots"] = new JsonArray(null, null), "$.trapSpots[0]", "is null" },
        { "a wave every frame", d => d["waves"]!["cooldown"] = 1e-30, "$.waves.cooldown", "at least 0.02 s" },
        { "waves faster than the physics", d => d["waves"]!["cooldown"] = 0.019, "$.waves.cooldown", "at least 0.02 s" },
        { "waves of no number", d => d["waves"]!["cooldown"] = "NaN", "$.waves.cooldown", "wrong type" },
        { "a drop every frame", d => d["supplyDrops"]!["delay"] = 1e-30, "$.supplyDrops.delay", "at least 0.02 s" },
        { "blows every frame", d => d["zombies"]!["attackCooldown"] = 1e-30, "$.zombies.attackCooldown", "at least 0.02 s" },
        { "spawn points beyond the heaviest fight", d => d["waves"]!["ratio"] = 11, "$.waves.ratio", "must not be above 10" },
        { "a kill limit no level asks", d => d["waves"]!["killLimit"] = 10_001, "$.waves.killLimit", "must not be above 10000" },
        { "authored waves past counting", d => d["waves"]!["authored"] = Many(1001, _ => new JsonArray(3, 5)), "$.waves.authored", "more than 1000 windows" },
        { "a fence budget past any pool", d => d["budgets"]!["fence"] = 1001, "$.budgets.fence", "must not be above 1000" },
        { "a trap budget past any field", d => d["budgets"]!["traps"] = 101, "$.budgets.traps", "must not be above 100" },
        { "trap spots past counting", d => d["trapSpots"] = Many(101, i => new JsonObject { ["position"] = new JsonArray(-9 + i * 0.1, -19), ["kind"] = "gunTower" }), "$.trapSpots", "more than 100 trap spots" },
        { "scenery past counting", d => d["scenery"] = Many(1001, _ => d["scenery"]![0]!.DeepClone()), "$.scenery", "more than 1000 pieces" },
        { "a ground kilometres across", d => d["ground"]!["size"] = new JsonArray(1001, 40), "$.ground.size", "must not be above 1000 m" },
        { "a border strip kilometres long", d => d["borderStrip"]!["size"] = new JsonArray(24, 1e9), "$.borderStrip.size", "must not be above 1000 m" },
        { "a scenery piece kilometres high", d => d["scenery"]![1]!["size"] = new JsonArray(2, 1e6, 2), "$.scenery[1].size", "must not be above 1000 m" },
        { "a border of countless knots", d => d["border"]!["knots"] = Many(1001, i => new JsonArray(-10 + i * 0.02, 0, 0)), "$.border.knots", "more than 1000 knots" },
        { "a build zone of countless corners", d => d["buildZone"] = Many(1001, i => new JsonArray(-9 + i * 0.018, -24 + (i % 2) * 19)), "$.buildZone", "more than 1000 corners" },
        { "a track of countless knots", d => d["track"]!["knots"] = Many(1001, i => new JsonArray(System.Math.Cos(i * 0.00627) * 2, -20 + System.Math.Sin(i * 0.00627) * 2)), "$.track.knots", "more than 1000 knots" },
    };

    /// <summary>
    /// Builds an array of the given length to go past, or exactly up to, a limit on counts. The
    /// entry function has to return a new node at each call, since a JsonNode can have only one
    /// parent; that is why the scenery rows clone. ToArray runs all the calls before the caller
    /// assigns the result, so those rows can still read the old scenery while they replace it.
    /// </summary>
    private static JsonArray Many(int count, Func<int, JsonNode?> entry) => new(Enumerable.Range(0, count).Select(entry).ToArray());

    /// <summary>The largest values a level may hold, each one at its limit: a check written with the wrong comparison refuses one of them.</summary>
    public static TheoryData<string, Action<JsonObject>> AtTheLimit => new()
    {
        { "waves one physics step apart", d => d["waves"]!["cooldown"] = 0.02 },
        { "drops one physics step apart", d => d["supplyDrops"]!["delay"] = 0.02 },
        { "blows one physics step apart", d => d["zombies"]!["attackCooldown"] = 0.02 },
        { "the heaviest fight's spawn points", d => d["waves"]!["ratio"] = 10 },
        { "the most kills", d => d["waves"]!["killLimit"] = 10_000 },
        { "the largest fence budget", d => d["budgets"]!["fence"] = 1000 },
        { "the largest trap budget", d => d["budgets"]!["traps"] = 100 },
        { "the widest ground", d => d["ground"]!["size"] = new JsonArray(1000, 1000) },
        { "the most scenery", d => d["scenery"] = Many(1000, _ => d["scenery"]![0]!.DeepClone()) },
    };

    /// <summary>
    /// Several rows have a partner in Broken one step further on: a wave cooldown of 0.02 passes
    /// and 0.019 is refused, a ratio of 10 passes and 11 is refused, 10000 kills pass and 10001 are
    /// refused. When a limit changes, both tables have to change with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtTheLimit))]
    public void A_value_at_its_limit_is_accepted(string name, Action<JsonObject> setIt)
    {
        var d = Level01();
        setIt(d);

        // The exception is caught and not left to end the test, so the failure can show the case
        // name together with the loader's reason.
        var e = Record.Exception(() => Read(d.ToJsonString()));
        Assert.True(e is null, $"{name}: {e?.Message}");
    }

    /// <summary>
    /// For "ground of no width" the size becomes [0, 40]: the path must be "$.ground.size", the
    /// reason must contain "must be above 0", and the message must begin with the file and that
    /// path. An absent field has no path of its own, so the refusal points at the object that lacks
    /// it: "$" for a section, "$.cameras" for "gameplay".
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_description_is_refused_with_its_file_and_json_path(string name, Action<JsonObject> breakIt, string path, string says)
    {
        var d = Level01();
        // Some rows break more than one rule, and then the order of the loader's checks is tested
        // too: two null trap spots are refused at "$.trapSpots[0]" as null, not at "$.trapSpots"
        // as too few.
        breakIt(d);

        var e = Assert.Throws<LevelDescriptionException>(() => Read(d.ToJsonString()));

        // Compared by hand instead of with Assert.Equal, so that a failure names the case and
        // shows where and why the description was refused.
        Assert.True(path == e.JsonPath, $"{name}: refused at {e.JsonPath}, not {path}: {e.Message}");
        Assert.Equal(File, e.FilePath);
        // Reason holds what is wrong, while Message also puts the file and the path in front; the
        // two are checked apart.
        Assert.Contains(says, e.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"Level description {File} is refused at {path}", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts fail as a whole and not at one known field, so the test asks for a path and a
    /// reason but not for particular ones. A repeated field is among them, though a lenient JSON
    /// reader would simply keep one of the two values.
    /// </summary>
    [Theory]
    [InlineData("not JSON", "{ \"scene\": ")]
    [InlineData("empty", "")]
    [InlineData("a field given twice", """{ "scene": "Level01", "scene": "Level02" }""")]
    [InlineData("an array", "[1, 2, 3]")]
    [InlineData("null", "null")]
    [InlineData("trailing text", """{ "scene": "Level01" } x""")]
    public void Text_that_is_no_description_is_refused_with_its_file(string name, string text)
    {
        var e = Assert.Throws<LevelDescriptionException>(() => Read(text));

        Assert.Equal(File, e.FilePath);
        Assert.NotNull(e.JsonPath);
        Assert.Contains(File, e.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(e.Reason), name);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        var whole = Level01().ToJsonString();
        // Cuts the text at its last brace, which closes the outermost object, and puts a comma, a
        // comment and the brace back. The result has a trailing comma and a comment at once, so a
        // loader that refuses either one fails here.
        var text = whole[..whole.LastIndexOf('}')] + ", /* the end */ }";
        Assert.Equal("Level01", Read(text).Scene);
    }

    [Fact]
    public void A_description_read_from_a_folder_must_name_the_scene_of_its_file_and_a_missing_file_is_named()
    {
        // A folder of its own for each run, as these checks need real files whose names and
        // contents disagree.
        var folder = Path.Combine(Path.GetTempPath(), "fenceline-levels-" + Guid.NewGuid().ToString("N"));
        // The harness is given only the Resources folder; the paths expected below show that
        // descriptions are looked for in the folder beside it, so the two have to share a parent.
        var resources = Path.Combine(folder, "Resources");
        var levels = Path.Combine(folder, LevelDescriptionLoader.FolderName);
        Directory.CreateDirectory(resources);
        Directory.CreateDirectory(levels);
        try
        {
            // The content is a valid Level01 under the name Level02, so the mismatch between the
            // two names is the one thing to refuse.
            System.IO.File.Copy(Path.Combine(ShippedFolder, "Level01.json"), Path.Combine(levels, "Level02.json"));
            using var h = new GameHarness(resourcesDirectory: resources);

            var wrongName = Assert.Throws<LevelDescriptionException>(() => LevelDescriptionLoader.Load("Level02", LevelScenes.Names.ToArray()));
            Assert.Equal(Path.Combine(levels, "Level02.json"), wrongName.FilePath);
            Assert.Equal("$.scene", wrongName.JsonPath);
            // The reason has to quote the name found inside the file, since the file's own name is
            // already in the path.
            Assert.Contains("\"Level01\"", wrongName.Reason, StringComparison.Ordinal);

            // An absent file must come out as the loader's own exception with the full path, not
            // as a plain file-not-found error.
            var missing = Assert.Throws<LevelDescriptionException>(() => LevelDescriptionLoader.Load("Level03", LevelScenes.Names.ToArray()));
            Assert.Equal(Path.Combine(levels, "Level03.json"), missing.FilePath);
            Assert.Contains("missing", missing.Reason, StringComparison.Ordinal);

            // The name climbs out of the levels folder; it too must end in a
            // LevelDescriptionException. Neither path nor reason is checked here.
            Assert.Throws<LevelDescriptionException>(() => LevelDescriptionLoader.Load("../Resources/CoreSettings", LevelScenes.Names.ToArray()));
        }
        finally
        {
            // The harness is declared inside the try block and is therefore disposed before this
            // runs, so the folder is deleted only when it is no longer in use.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Holds fixed numbers on purpose, unlike the tests that compare with the loaded description:
    /// moving one of these objects in Level01.json fails here and has to be answered by changing
    /// the number.
    /// </summary>
    [Fact]
    public void The_first_level_is_laid_out_as_its_hand_written_layout_was()
    {
        var layout = FirstLevel.Layout;

        Assert.Equal(Biome.Grassland, layout.Biome);
        // The description gives the ground two numbers, 24 and 40; the height of 1 and the centre
        // at -0.5 are added on the way. For a box placed by its centre that puts the top at -0.5 +
        // 0.5 = 0.
        Assert.Equal(new LevelPlacement(new(0f, -0.5f, -16f), new(24f, 1f, 40f)), layout.Ground);
        // The strip is 0.04 thick and centred at 0.02, so it lies on the ground from 0 up to 0.04.
        Assert.Equal(new LevelPlacement(new(0f, 0.02f, 1f), new(24f, 0.04f, 3f)), layout.Border);
        Assert.Equal(Palette.GrassGround, layout.GroundColor);
        Assert.Equal(Palette.Sand, layout.BorderColor);
        // A corner is written as two numbers, here 9 and -5; the layout puts it at a height of
        // 0.05, just above the border strip's top at 0.04.
        Assert.Equal(new System.Numerics.Vector3(9f, 0.05f, -5f), layout.BuildZone[2]);
        // Compares the whole piece at once, so its name, shape, colour, position and size all have
        // to agree, and it has to stay fourth in the list.
        Assert.Equal(new SceneryPiece("Dead tree", PrimitiveType.Cylinder, Palette.DeadWood, new(-9f, 1.5f, 7.5f), new(0.35f, 3f, 0.35f)), layout.Scenery[3]);
        Assert.Equal(new System.Numerics.Vector3(0f, 12f, -36f), layout.Cameras.GameplayPosition);
        Assert.Equal(Palette.GrassSky, layout.Cameras.Background);
    }

    /// <summary>
    /// Takes the same route as a file's content but skips the disk. The real list of scenes goes
    /// along because the loader checks the scene name against it: "Level01" is found there,
    /// "Level99" is not.
    /// </summary>
    private static LevelDescription Read(string json) =>
        LevelDescriptionLoader.Read(File, Encoding.UTF8.GetBytes(json), LevelScenes.Names.ToArray());

    /// <summary>
    /// Moves a value to another field name, which leaves the old name missing and the new one
    /// unknown. The case that uses it expects the unknown field to be reported, so that check has
    /// to come before the one for missing fields.
    /// </summary>
    private static void Rename(JsonObject d, string from, string to)
    {
        var value = d[from];
        // The value must leave the object before it is added again, because a JsonNode that still
        // has a parent cannot be given a second place and the assignment would throw.
        d.Remove(from);
        d[to] = value;
    }
}
