/*
 * Checks that a draw list updated in place equals one rebuilt from nothing. Tests change something
 * on a set of cards, take the kept list with Build, then force a full walk and ordering with
 * BuildAfresh and compare commands and order. Build has to come first, because BuildAfresh
 * replaces the very state under test. The counters DrawWalks and Orderings show whether work was
 * really skipped, which equal contents alone could not tell. Two tests use hand-placed rectangles
 * to pin down when the batch order may be kept, and the last one applies random changes.
 */
using System.Numerics;
using Fenceline.Engine.Testing;
using static Fenceline.Engine.Tests.UI.UiBuilder;

namespace Fenceline.Engine.Tests.UI;

/// <summary>
/// The draw list is kept from frame to frame: the canvases are walked again only when the UI's
/// shape changes, and the batch order is kept while it still holds. Whatever changed, the list
/// must be the one a fresh walk gives.
/// </summary>
public class DrawListUpkeepTests : IDisposable
{
    private readonly GameHarness _h = new(screenWidth: 1080, screenHeight: 1920);
    private readonly Canvas _canvas;
    private readonly UiSystem _ui;

    public DrawListUpkeepTests()
    {
        _h.LoadScene("ui", _ => { });
        _canvas = Canvas();
        _ui = UiSystem.Current;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Handles to one card's parts. Button and Group sit on the panel's own object, while icon,
    /// label and bar are its children, so the group acts on four graphics and the button tints only
    /// the panel.
    /// </summary>
    private sealed record Card(RectTransform Root, Image Panel, Image Icon, Text Label, Image Bar, Button Button, CanvasGroup Group);

    /// <summary>
    /// Lays cards out four to a row, 260 apart across and 200 down. With panels of 240 by 180 that
    /// leaves a gap of 20, so cards do not overlap until a test moves or resizes them. Card 5, for
    /// example, is at 1 * 260 - 390 = -130 and 1 * 200 - 700 = -500. Within a card the icon and
    /// label do overlap, which gives the batch order something to respect.
    /// </summary>
    private Card AddCard(Transform parent, int i)
    {
        var panel = Image(parent, "panel" + i, new Vector2(i % 4 * 260 - 390, i / 4 * 200 - 700), new Vector2(240, 180), Color.Gray);
        var button = panel.GameObject.AddComponent<Button>();
        var group = panel.GameObject.AddComponent(new CanvasGroup());
        var icon = Image(panel.Transform, "icon" + i, new Vector2(-60, -20), new Vector2(60, 60));
        icon.Sprite = Sprite.Named("coin");
        var label = Centred(panel.Transform, "label" + i, new Vector2(20, -20), new Vector2(200, 50)).GameObject
            .AddComponent(new Text { Content = "Buy " + i, FontSize = 30 });
        var bar = Image(panel.Transform, "bar" + i, new Vector2(0, 60), new Vector2(200, 20), Color.Green);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        return new Card(panel.GetComponent<RectTransform>()!, panel, icon, label, bar, button, group);
    }

    /// <summary>
    /// Copies commands and order into arrays, so that a later build cannot alter a result that a
    /// test still has to compare.
    /// </summary>
    private (UiDrawCommand[] Commands, int[] Order) Build()
    {
        var list = _ui.BuildDrawList();
        return (list.Commands.ToArray(), list.BatchOrder.ToArray());
    }

    /// <summary>What a walk of every canvas and a new ordering give now.</summary>
    private (UiDrawCommand[] Commands, int[] Order) BuildAfresh()
    {
        // Marks the shape as changed so that the next build walks the canvases; ComputeBatchOrder
        // then orders the list without asking whether the previous order still holds.
        UiSystem.StructureChanged();
        var list = _ui.BuildDrawList();
        list.ComputeBatchOrder();
        return (list.Commands.ToArray(), list.BatchOrder.ToArray());
    }

    /// <summary>
    /// Single also fails when a graphic has two commands, so each use checks for duplicates as well
    /// as presence.
    /// </summary>
    private static UiDrawCommand Of(UiDrawCommand[] commands, Graphic source) => commands.Single(c => c.Source == source);

    private static bool Has(UiDrawCommand[] commands, Graphic source) => commands.Any(c => c.Source == source);

    /// <summary>
    /// Each name selects a case in both switches of the test below: the first makes the change, the
    /// second checks its visible effect. A new name needs a case in both, or the test compares two
    /// unchanged lists and passes.
    /// </summary>
    public static TheoryData<string> ChangesInPlace => new()
    {
        "colour", "group alpha", "group hides", "group stops clicks", "fill", "text", "text emptied", "sprite", "font size", "button tint", "moved",
    };

    [Theory]
    [MemberData(nameof(ChangesInPlace))]
    public void A_change_that_leaves_the_shape_alone_reaches_the_list_without_walking_the_canvases(string change)
    {
        var cards = Enumerable.Range(0, 6).Select(i => AddCard(_canvas.Transform, i)).ToArray();
        _h.Frames(2);
        // Uses up the walk that creating the cards calls for, so that the count read next is a
        // true baseline.
        Build();
        int walks = _ui.DrawWalks;
        var card = cards[2];
        var before = Build();

        switch (change)
        {
            case "colour": card.Panel.Color = Color.Red; break;
            case "group alpha": card.Group.Alpha = 0.5f; break;
            case "group hides": card.Group.Alpha = 0f; break;
            case "group stops clicks": card.Group.BlocksRaycasts = false; break;
            case "fill": card.Bar.FillAmount = 0.25f; break;
            case "text": card.Label.Content = "Sold"; break;
            case "text emptied": card.Label.Content = ""; break;
            case "sprite": card.Icon.Sprite = Sprite.Named("gem"); break;
            case "font size": card.Label.FontSize = 44; break;
            case "button tint": card.Button.Interactable = false; break;
            case "moved": card.Root.Transform.LocalPosition += new Vector3(30, 40, 0); break;
        }

        var after = Build();
        // Has to be checked before BuildAfresh, which forces a walk and raises the count.
        Assert.Equal(walks, _ui.DrawWalks);
        var fresh = BuildAfresh();
        Assert.Equal(fresh.Commands, after.Commands);
        Assert.Equal(fresh.Order, after.Order);

        switch (change)
        {
            case "colour":
                Assert.Equal(Color.Red, Of(after.Commands, card.Panel).Color);
                break;
            case "group alpha":
                // The icon and label are opaque themselves, so they show the panel group's 0.5
                // unchanged.
                Assert.Equal(0.5f, Of(after.Commands, card.Icon).Color.A, 5);
                Assert.Equal(0.5f, Of(after.Commands, card.Label).Color.A, 5);
                break;
            case "group hides":
                // A group at zero takes the card's panel, icon, label and bar out of the list: 24
                // commands become 20.
                Assert.Equal(before.Commands.Length - 4, after.Commands.Length);
                Assert.False(Has(after.Commands, card.Panel) || Has(after.Commands, card.Label));
                break;
            case "group stops clicks":
                // The button under the group cannot be clicked, so it shows its disabled tint.
                var gray = Color.Gray;
                Assert.Equal(new Color(gray.R * 0.78f, gray.G * 0.78f, gray.B * 0.78f, 0.5f), Of(after.Commands, card.Panel).Color);
                // The icon stays white because the tint goes to the button's own graphic and not
                // to the children of its object.
                Assert.Equal(Color.White, Of(after.Commands, card.Icon).Color);
                break;
            case "fill":
                // A quarter of the bar's 200 units, at one pixel to a unit.
                Assert.Equal(50f, Of(after.Commands, card.Bar).VisibleRect.Width, 3);
                break;
            case "text":
                Assert.Equal("Sold", Of(after.Commands, card.Label).Text);
                break;
            case "text emptied":
                // A text with no content gets no command, so the number of commands can change
                // without a walk.
                Assert.False(Has(after.Commands, card.Label));
                break;
            case "sprite":
                // The icon leaves the batch it shared with the other five coins, so here the order
                // must differ as well as the key.
                Assert.Equal(Sprite.Named("gem").Id, Of(after.Commands, card.Icon).BatchKey);
                Assert.NotEqual(before.Order, after.Order);
                break;
            case "font size":
                Assert.Equal(-45, Of(after.Commands, card.Label).BatchKey);
                break;
            case "button tint":
                Assert.Equal(0.5f, Of(after.Commands, card.Panel).Color.A, 4);
                break;
            case "moved":
                var was = Of(before.Commands, card.Icon).Rect;
                // The card's root was moved, not the icon, so this shows that a parent's move
                // reaches its children's pixels. Width and height must stay as they were.
                Near(was with { X = was.X + 30, Y = was.Y + 40 }, Of(after.Commands, card.Icon).Rect);
                break;
        }
    }

    /// <summary>
    /// Unlike the changes in place, these alter which graphics are listed or where they stand in
    /// the sequence. The test therefore sets no limit on walks and only requires the right result.
    /// </summary>
    public static TheoryData<string> ChangesOfShape => new()
    {
        "disabled", "deactivated", "reparented", "image added", "destroyed", "group added", "canvas order", "canvas disabled",
    };

    [Theory]
    [MemberData(nameof(ChangesOfShape))]
    public void A_change_of_shape_reaches_the_list_and_its_order(string change)
    {
        var cards = Enumerable.Range(0, 6).Select(i => AddCard(_canvas.Transform, i)).ToArray();
        // Sorted above the main canvas at first, so that lowering its order later really moves its
        // cover from the end to the front.
        var overlay = Canvas("overlay", sortOrder: 5);
        var cover = Image(overlay.Transform, "cover", Vector2.Zero, new Vector2(300, 300));
        _h.Frames(2);
        var before = Build();
        var card = cards[1];
        Image? added = null;

        switch (change)
        {
            case "disabled": card.Icon.Enabled = false; break;
            case "deactivated": card.Label.GameObject.SetActive(false); break;
            // The label keeps its local place under the new parent, so its pixels change along
            // with its position in the list, and both are checked below.
            case "reparented": card.Label.Transform.SetParent(cards[4].Panel.Transform, false); break;
            case "image added":
                // Puts a second graphic on the label's own object; it must be listed directly
                // after the text that was there first.
                added = card.Label.GameObject.AddComponent(new Image { Color = Color.Blue });
                break;
            case "destroyed": GameObject.Destroy(card.Panel.GameObject); break;
            case "group added": cards[3].Icon.GameObject.AddComponent(new CanvasGroup { Alpha = 0.25f }); break;
            case "canvas order": overlay.SortOrder = -5; break;
            case "canvas disabled": overlay.Enabled = false; break;
        }

        // A destruction lands at the end of the frame.
        if (change == "destroyed") _h.Frame();
        var after = Build();
        var fresh = BuildAfresh();
        Assert.Equal(fresh.Commands, after.Commands);
        Assert.Equal(fresh.Order, after.Order);

        switch (change)
        {
            case "disabled":
                Assert.False(Has(after.Commands, card.Icon));
                // Switching back on is a change of shape too, and must reach the next build
                // without a forced walk.
                card.Icon.Enabled = true;
                Assert.True(Has(Build().Commands, card.Icon));
                break;
            case "deactivated":
                Assert.False(Has(after.Commands, card.Label));
                card.Label.GameObject.SetActive(true);
                Assert.True(Has(Build().Commands, card.Label));
                break;
            case "reparented":
                // Drawn after the new parent's own elements, where its last child is.
                var sources = after.Commands.Select(c => c.Source).ToList();
                Assert.Equal(sources.IndexOf(cards[4].Bar) + 1, sources.IndexOf(card.Label));
                Assert.NotEqual(Of(before.Commands, card.Label).Rect, Of(after.Commands, card.Label).Rect);
                break;
            case "image added":
                var labelAt = Array.FindIndex(after.Commands, c => c.Source == card.Label);
                Assert.Equal(added, after.Commands[labelAt + 1].Source);
                break;
            case "destroyed":
                // Destroying the panel takes its three children with it, four commands in all.
                Assert.Equal(before.Commands.Length - 4, after.Commands.Length);
                Assert.False(Has(after.Commands, card.Label));
                break;
            case "group added":
                // The new group sits on the icon's own object, so a group acts on its own graphic
                // and not only on those below it.
                Assert.Equal(0.25f, Of(after.Commands, cards[3].Icon).Color.A, 5);
                break;
            case "canvas order":
                Assert.Equal(cover, after.Commands[0].Source);
                Assert.Equal(-5, after.Commands[0].CanvasSortOrder);
                break;
            case "canvas disabled":
                Assert.False(Has(after.Commands, cover));
                break;
        }
    }

    /// <summary>
    /// Colour and text change in each of these frames, but no rectangle, sprite or font size does,
    /// so neither counter may move.
    /// </summary>
    [Fact]
    public void Steady_frames_neither_walk_the_canvases_nor_order_the_list_again()
    {
        var cards = Enumerable.Range(0, 8).Select(i => AddCard(_canvas.Transform, i)).ToArray();
        _h.Frames(2);
        Build();
        int walks = _ui.DrawWalks, orderings = _ui.DrawList.Orderings;
        for (int i = 0; i < 10; i++)
        {
            _h.Frame();
            cards[i % 8].Panel.Color = new Color(0.1f * i, 0.5f, 0.5f);
            cards[i % 8].Label.Content = "Buy " + (i * 10);
            Build();
        }

        Assert.Equal(walks, _ui.DrawWalks);
        Assert.Equal(orderings, _ui.DrawList.Orderings);

        // An activation walks once; the frames after it walk no more.
        cards[0].Icon.GameObject.SetActive(false);
        Build();
        _h.Frames(3);
        Build();
        // Two builds and three frames came after the deactivation, yet only the first build may
        // walk.
        Assert.Equal(walks + 1, _ui.DrawWalks);
    }

    [Fact]
    public void A_rectangle_change_keeps_the_order_only_while_no_overlap_changes()
    {
        // A panel, an icon on its right and a bar across it: full, the bar covers the icon and is
        // drawn after it; half full, it stops short of the icon and joins the panel's batch.
        var panel = Image(_canvas.Transform, "panel", Vector2.Zero, new Vector2(400, 100));
        var icon = Image(_canvas.Transform, "icon", new Vector2(150, 0), new Vector2(50, 50));
        icon.Sprite = Sprite.Named("coin");
        var bar = Image(_canvas.Transform, "bar", Vector2.Zero, new Vector2(400, 20));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 1f;

        // Reads the order through BuildDrawList each time, so that a changed fill or position is
        // taken in before the names are listed.
        string[] Order()
        {
            var list = _ui.BuildDrawList();
            return list.BatchOrder.ToArray().Select(i => list[i].Source.Name).ToArray();
        }

        // In pixels the panel and bar span x 340 to 740 and the icon 665 to 715, so the full bar
        // crosses the icon.
        Assert.Equal(new[] { "panel", "icon", "bar" }, Order());
        int orderings = _ui.DrawList.Orderings;

        // Shorter, still over the icon: the order holds without being worked out again.
        bar.FillAmount = 0.9f;
        Assert.Equal(new[] { "panel", "icon", "bar" }, Order());
        Assert.Equal(orderings, _ui.DrawList.Orderings);

        // At half the bar ends at 540, clear of the icon's 665, and can join the panel's batch; at
        // 0.9 it ended at 700, still over the icon.
        bar.FillAmount = 0.5f;
        Assert.Equal(new[] { "panel", "bar", "icon" }, Order());
        bar.FillAmount = 1f;
        Assert.Equal(new[] { "panel", "icon", "bar" }, Order());

        // The icon slides off the panel's end, then back onto the short bar.
        bar.FillAmount = 0.5f;
        // Adding 400 puts the icon at 1065 to 1115, past the panel's end. Taking off 650 brings it
        // to 415 to 465, over the short bar's 340 to 540, so the bar must again come after it.
        icon.Transform.LocalPosition += new Vector3(400, 0, 0);
        Assert.Equal(new[] { "panel", "bar", "icon" }, Order());
        icon.Transform.LocalPosition -= new Vector3(650, 0, 0);
        Assert.Equal(new[] { "panel", "icon", "bar" }, Order());
    }

    [Fact]
    public void Two_rectangles_that_move_apart_together_are_ordered_again()
    {
        // Each still overlaps where the other was, but no longer where the other is.
        var list = new UiDrawList();
        // Refills the same list object, since only a reused list has an earlier order to keep. The
        // second rectangle has the lower key, so it goes first whenever the two do not overlap,
        // and the result shows directly whether an overlap was seen.
        void Fill(UiRect a, UiRect b)
        {
            list.Clear();
            ref var first = ref list.Add(0);
            first.VisibleRect = a;
            first.BatchKey = 1;
            ref var second = ref list.Add(0);
            second.VisibleRect = b;
            second.BatchKey = 0;
        }

        // Spans 0 to 10 and 5 to 15 overlap, so the added order stands in spite of the keys.
        Fill(new UiRect(0, 0, 10, 10), new UiRect(5, 0, 10, 10));
        Assert.Equal(new[] { 0, 1 }, list.BatchOrder.ToArray());
        // Now 0 to 6 and 8 to 18 are apart. The new first still meets the old second at 5 to 6,
        // and the new second the old first at 8 to 10, so comparing each move with the other's old
        // place would miss the change.
        Fill(new UiRect(0, 0, 6, 10), new UiRect(8, 0, 10, 10));
        Assert.Equal(new[] { 1, 0 }, list.BatchOrder.ToArray());
        Fill(new UiRect(0, 0, 10, 10), new UiRect(5, 0, 10, 10));
        Assert.Equal(new[] { 0, 1 }, list.BatchOrder.ToArray());
    }

    [Fact]
    public void A_list_kept_across_random_changes_is_the_one_built_afresh()
    {
        // A fixed seed, so that a failing step comes up again on the next run.
        var random = new RandomSource(17);
        var other = Canvas("other", sortOrder: 2);
        // Cards 0, 3, 6 and 9 go on the second canvas, so changes of sort order and moves between
        // canvases are covered.
        var cards = Enumerable.Range(0, 12).Select(i => AddCard(i % 3 == 0 ? other.Transform : _canvas.Transform, i)).ToList();
        _h.Frames(2);
        for (int step = 0; step < 300; step++)
        {
            var card = cards[random.Range(0, cards.Count)];
            // The upper bound is exclusive, so 17 gives cases 0 to 16; raise it when a case is
            // added.
            switch (random.Range(0, 17))
            {
                case 0: card.Panel.Color = new Color(random.Range(0f, 1f), 0.5f, 0.5f, random.Range(0f, 1f)); break;
                // Gives 0, 0.5 or 1, so that groups often hide their card completely and later
                // show it again.
                case 1: card.Group.Alpha = random.Range(0, 3) * 0.5f; break;
                case 2: card.Group.IgnoreParentGroups = !card.Group.IgnoreParentGroups; break;
                case 3: card.Bar.FillAmount = random.Range(0f, 1f); break;
                case 4: card.Label.Content = random.Range(0, 3) == 0 ? "" : "Buy " + step; break;
                case 5: card.Icon.Sprite = random.Range(0, 2) == 0 ? Sprite.Named("coin") : null; break;
                case 6: card.Button.Interactable = !card.Button.Interactable; break;
                case 7: card.Root.Transform.LocalPosition += new Vector3(random.Range(-80f, 80f), random.Range(-80f, 80f), 0); break;
                case 8: card.Icon.Enabled = !card.Icon.Enabled; break;
                case 9: card.Label.GameObject.SetActive(!card.Label.GameObject.ActiveSelf); break;
                // The target may be the icon's own card or one on the other canvas. Panels are
                // never reparented and icons have no children, so no cycle can arise.
                case 10: card.Icon.Transform.SetParent(cards[random.Range(0, cards.Count)].Panel.Transform, random.Range(0, 2) == 0); break;
                case 11: card.Root.SizeDelta = new Vector2(random.Range(100f, 300f), 180); break;
                case 12: card.Group.Enabled = !card.Group.Enabled; break;
                case 13: other.SortOrder = random.Range(-2, 3); break;
                case 14: card.Root.GameObject.SetActive(!card.Root.GameObject.ActiveSelf); break;
                case 15: card.Bar.Type = card.Bar.Type == ImageType.Filled ? ImageType.Simple : ImageType.Filled; break;
                case 16: card.Group.Interactable = !card.Group.Interactable; break;
            }

            // Two steps in three build with no frame in between, so a change has to reach the list
            // without waiting for one.
            if (step % 3 == 0) _h.Frame();
            // The kept list is taken first. As the step before ended with a fresh build, any
            // difference found here comes from this step's change or frame.
            var kept = Build();
            var fresh = BuildAfresh();
            Assert.Equal(fresh.Commands, kept.Commands);
            Assert.Equal(fresh.Order, kept.Order);

            // The colours as the graphics, their buttons and the groups above them tell it one by one.
            foreach (var c in kept.Commands)
            {
                var g = c.Source;
                // Only panels carry a button; other graphics fall back to white, which leaves
                // their colour as it is.
                var tint = g.GetComponent<Button>()?.CurrentTint ?? Color.White;
                // Works the alpha out from the components rather than from the list, so an error
                // shared by the kept and the fresh build still shows.
                float alpha = Math.Clamp(g.Color.A * tint.A * CanvasGroup.AlphaAbove(g.GameObject), 0f, 1f);
                Assert.Equal(Math.Clamp(g.Color.R * tint.R, 0f, 1f), c.Color.R, 5);
                Assert.Equal(alpha, c.Color.A, 5);
            }
        }
    }
}
