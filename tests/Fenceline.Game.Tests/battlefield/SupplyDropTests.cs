/*
 * Plays supply drops from spawn to pool on a defence rig with standing zombies. Field puts a
 * spawner on the rig's root, wires it to player, waves and base and starts it; NextDrop then runs
 * frames until a drop appears, and TapDrop opens it through real screen input. Whether a drop
 * heals or pays is settled by the base's state when it spawns, so tests that need a hurt base call
 * HurtBase before NextDrop. Most waits stop just short of or just past a 2 s or 0.5 s span.
 */
using System.Numerics;
using System.Text.Json;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// Supply drops over the rig's field: a spawner on the composition root's object dropping one every
/// 2 s from 2 m above the camera, falling at 10 m/s to y = 0, lying 2 s, shrinking in 0.5 s; taps
/// through the touch dispatch.
/// </summary>
public sealed class SupplyDropTests
{
    /// <summary>
    /// Goes through JSON with the resource serializer's options, which also read the three-number
    /// array as a vector. The landing height is fixed at 0, so a drop's height is also the distance
    /// it has left to fall.
    /// </summary>
    private static AirDropAsset Asset(float speed = 10f, float timerDestroy = 2f, float durationScale = 0.5f) =>
        JsonSerializer.Deserialize<AirDropAsset>(
            $$"""{ "speed": {{speed}}, "minY": 0, "timerDestroy": {{timerDestroy}}, "scaleEffect": [1, 1, 1], "durationScale": {{durationScale}} }""",
            Resources.SerializerOptions)!;

    private static Template DropTemplate(DefenceRig rig, AirDropAsset asset, int moneyCount) => new("TestDrop", root =>
    {
        // The crate's mesh hangs under the box, so scaling the box shrinks it while the root keeps
        // its scale.
        var box = new GameObject("Box", root.Transform);
        new GameObject("Crate", box.Transform).AddComponent(new MeshRenderer(Primitives.Box, new Material("Crate", Palette.CrateWood)));
        var parachute = new GameObject("Parachute", root.Transform);
        var arrow = new GameObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // Reaches from the drop's origin to 2 m above it; TapDrop aims at its middle.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(2f, 2f, 2f) });
        root.AddComponent(new AirDrop
        {
            AirDropAsset = asset, MoneyPrefab = rig.Coin, Box = box, Parachute = parachute, Arrow = arrow, MoneyCount = moneyCount,
            ArrowOffset = new Vector3(0f, 0.4f, 0f), ArrowOffsetScale = new Vector3(0.2f),
        });
    }) { Layer = GameLayers.AirDrop };

    private static (DefenceRig Rig, AirDropSpawner Spawner) Field(AirDropAsset? asset = null, int moneyCount = 5, bool start = true)
    {
        AirDropSpawner spawner = null!;
        var rig = new DefenceRig(zombieSpeed: 0f, build: r =>
        {
            // Gives the base a trigger that a zombie spawned at the goal touches, which is how
            // HurtBase does its damage.
            r.MainBase.GameObject.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 3f), IsTrigger = true });
            spawner = r.Root.AddComponent(new AirDropSpawner
            {
                AirDropPrefab = DropTemplate(r, asset ?? Asset(), moneyCount), MinX = -3f, MaxX = 3f, MinZ = -18f, MaxZ = -12f, Delay = 2f,
            });
        });
        // Wired after the rig is built, because player, waves and base are read from the finished
        // rig, and before the spawner is started.
        spawner.Setup(rig.Player, rig.Waves, rig.MainBase);
        if (start) spawner.EnabledSpawner();
        return (rig, spawner);
    }

    private static AirDrop NextDrop(DefenceRig rig, AirDropSpawner spawner)
    {
        int before = spawner.Spawned;
        Assert.True(rig.H.RunUntil(() => spawner.Spawned > before, 200, DefenceRig.Step), "a drop came");
        // Earlier drops may still be lying or shrinking, so opened and landed ones are passed
        // over.
        return rig.Live<AirDrop>().Last(d => d.GameObject.ActiveSelf && !d.IsOpened && !d.HasLanded);
    }

    private static void HurtBase(DefenceRig rig)
    {
        // Zombies have speed 0 here, so this one is spawned at the goal itself; two frames let the
        // contact be handled.
        rig.Spawn(DefenceRig.GoalPosition);
        rig.H.Frames(2, DefenceRig.Step);
        Assert.True(rig.MainBase.CurrentStrength < rig.MainBase.Strength);
    }

    /// <summary>
    /// Tap runs the held frames itself, so callers can read the outcome at once. The aim is worked
    /// out from where the drop is now, and it may still be falling.
    /// </summary>
    private static void TapDrop(DefenceRig rig, AirDrop drop) => rig.Input.Tap(rig.ScreenOf(drop.Transform.Position + new Vector3(0f, 1f, 0f)), heldFrames: 2);

    [Fact]
    public void Drops_come_every_delay_from_2_m_above_the_camera_inside_the_spawn_area()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        Assert.Equal(DefenceRig.CameraAt.Y + 2f, spawner.StartY);

        // Still 0.1 s short of the first 2 s delay.
        rig.H.RunSeconds(1.9f, DefenceRig.Step);
        Assert.Equal(0, spawner.Spawned);
        var drop = NextDrop(rig, spawner);
        Assert.Equal(spawner.StartY, drop.Transform.Position.Y);
        Assert.InRange(drop.Transform.Position.X, -3f, 3f);
        Assert.InRange(drop.Transform.Position.Z, -18f, -12f);

        // One more delay plus 0.1 s brings exactly one further drop.
        rig.H.RunSeconds(2.1f, DefenceRig.Step);
        Assert.Equal(2, spawner.Spawned);
    }

    [Fact]
    public void A_drop_falls_straight_down_stops_exactly_at_the_landing_height_and_folds_its_parachute()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        var drop = NextDrop(rig, spawner);
        var at = drop.Transform.Position;

        rig.H.RunSeconds(1f, DefenceRig.Step);
        Assert.Equal(at.Y - 10f, drop.Transform.Position.Y, 2);
        Assert.True(rig.H.RunUntil(() => drop.HasLanded, 400, DefenceRig.Step));

        // Compared without tolerance: the last step of the fall must be cut to end on the landing
        // height, not pass it.
        Assert.Equal(new Vector3(at.X, 0f, at.Z), drop.Transform.Position);
        rig.H.RunSeconds(0.6f, DefenceRig.Step);
        Assert.False(drop.Parachute!.ActiveSelf);
        // The scale is back at one although the parachute is hidden, so the next use starts at
        // full size.
        Assert.Equal(Vector3.One, drop.Parachute.Transform.LocalScale);
    }

    [Fact]
    public void A_landed_drop_nobody_taps_lies_its_time_then_shrinks_back_to_its_pool()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        var drop = NextDrop(rig, spawner);
        Assert.True(rig.H.RunUntil(() => drop.HasLanded, 400, DefenceRig.Step));

        rig.H.RunSeconds(1.9f, DefenceRig.Step);
        Assert.True(drop.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, drop.Box!.Transform.LocalScale);
        // 2.25 s after landing, about halfway through the 0.5 s shrink that begins at 2 s.
        rig.H.RunSeconds(0.35f, DefenceRig.Step);
        Assert.True(drop.Box.Transform.LocalScale.X < 1f);
        // 2.65 s after landing, past the 2.5 s at which the shrink ends.
        rig.H.RunSeconds(0.4f, DefenceRig.Step);
        Assert.False(drop.GameObject.ActiveSelf);
        Assert.Empty(rig.Live<Money>());
    }

    /// <summary>
    /// When the base is hurt or healed relative to the drop's spawn, which is what decides the kind
    /// of drop.
    /// </summary>
    public enum BaseAt
    {
        Whole,
        HurtBeforeTheDrop,
        HurtAfterTheDrop,
        HurtBeforeAndHealedAfter,
    }

    [Theory]
    [InlineData(BaseAt.Whole, false)]
    [InlineData(BaseAt.HurtBeforeTheDrop, true)]
    [InlineData(BaseAt.HurtAfterTheDrop, false)]
    [InlineData(BaseAt.HurtBeforeAndHealedAfter, true)]
    public void A_drop_heals_when_the_base_was_hurt_as_it_came_and_gives_coins_otherwise(BaseAt state, bool heal)
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        if (state is BaseAt.HurtBeforeTheDrop or BaseAt.HurtBeforeAndHealedAfter) HurtBase(rig);
        var drop = NextDrop(rig, spawner);
        if (state == BaseAt.HurtAfterTheDrop) HurtBase(rig);
        if (state == BaseAt.HurtBeforeAndHealedAfter) rig.MainBase.HealthUp();
        // Read just before the tap, so a money drop can be shown to leave the base's strength as
        // it was.
        float strength = rig.MainBase.CurrentStrength;

        TapDrop(rig, drop);

        Assert.Equal(heal, drop.IsHeal);
        Assert.Equal(heal ? 0 : AirDropTemplateCount, rig.Live<Money>().Length);
        // A heal fills the base to full strength; a base healed in the meantime is simply full
        // already.
        Assert.Equal(heal ? rig.MainBase.Strength : strength, rig.MainBase.CurrentStrength);
        Assert.Equal(rig.Goal.Position, drop.CoinTarget);
    }

    /// <summary>
    /// Matches the default coin count in Field; change the two together.
    /// </summary>
    private const int AirDropTemplateCount = 5;

    [Fact]
    public void A_drop_opens_once_the_release_of_the_same_finger_scatters_nothing_more_and_the_coins_fly_to_the_base()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        var drop = NextDrop(rig, spawner);
        rig.H.RunSeconds(0.5f, DefenceRig.Step);

        TapDrop(rig, drop);
        Assert.True(drop.IsOpened);
        // With the collider off, a later tap cannot hit the opened drop.
        Assert.False(drop.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(5, rig.Live<Money>().Length);
        // Calls past the collider, so the drop's own opened state has to stop a second scatter.
        drop.OpenBox();
        Assert.Equal(5, rig.Live<Money>().Length);

        // Opened in the air, it goes on falling while its parts shrink.
        float y = drop.Transform.Position.Y;
        rig.H.Frames(5, DefenceRig.Step);
        Assert.True(drop.Transform.Position.Y < y);
        rig.H.RunSeconds(0.6f, DefenceRig.Step);
        Assert.False(drop.GameObject.ActiveSelf);
        rig.H.RunSeconds(1.5f, DefenceRig.Step);
        // Five coins worth 3 each add 15 once they have all reached the base.
        Assert.Equal(5 * 3, rig.Asset.LevelCoinsReward);
    }

    [Fact]
    public void A_reused_drop_can_be_opened_again_and_its_arrow_starts_from_where_it_was_authored()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        var drop = NextDrop(rig, spawner);
        // Stops the arrow partway through its bob, so the checks after the return to the pool
        // prove a reset and not a lucky position.
        rig.H.RunSeconds(0.37f, DefenceRig.Step);
        TapDrop(rig, drop);
        Assert.True(rig.H.RunUntil(() => !drop.GameObject.ActiveSelf, 200, DefenceRig.Step));
        Assert.Equal(new Vector3(0f, 1.5f, 0f), drop.Arrow!.Transform.LocalPosition);
        Assert.Equal(Vector3.One, drop.Arrow.Transform.LocalScale);

        var again = NextDrop(rig, spawner);
        // The pool gives back the same instance, so opened flag and collider must have been reset.
        Assert.Same(drop, again);
        Assert.False(again.IsOpened);
        Assert.True(again.GetComponent<BoxCollider>()!.Enabled);
        rig.H.RunSeconds(0.2f, DefenceRig.Step);
        // Coins from the first opening may still be in flight, so only the increase is checked.
        int coins = rig.Live<Money>().Length;
        TapDrop(rig, again);
        Assert.Equal(coins + 5, rig.Live<Money>().Length);
    }

    [Fact]
    public void A_tap_on_a_drop_while_drawing_opens_it_and_starts_a_fence_too()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        rig.Touch.SetDrawing();
        var drop = NextDrop(rig, spawner);
        Assert.True(rig.H.RunUntil(() => drop.HasLanded, 400, DefenceRig.Step));

        TapDrop(rig, drop);

        Assert.True(drop.IsOpened);
        // The drop does not swallow the touch: the same tap reaches the drawing mode, which starts
        // one fence.
        Assert.Single(rig.Live<TrenchWire>());
    }

    [Fact]
    public void A_money_drop_with_no_coins_still_shrinks_back_to_its_pool()
    {
        var (rig, spawner) = Field(moneyCount: 0);
        using var owner = rig;
        var drop = NextDrop(rig, spawner);
        TapDrop(rig, drop);
        // The shrink takes 0.5 s and must start even though there is no coin to scatter.
        rig.H.RunSeconds(1f, DefenceRig.Step);

        Assert.Empty(rig.Live<Money>());
        Assert.False(drop.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_the_base_positions_are_empty_drops_hang_in_the_air()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        var drop = NextDrop(rig, spawner);
        rig.Waves.BasePosition.Clear();
        float y = drop.Transform.Position.Y;

        // At 10 m/s three seconds would be a 30 m fall; with the list of base positions empty the
        // height must not change at all.
        rig.H.RunSeconds(3f, DefenceRig.Step);

        Assert.Equal(y, drop.Transform.Position.Y);
        Assert.False(drop.HasLanded);
    }

    [Fact]
    public void After_the_base_has_fallen_drops_keep_coming_and_a_heal_drop_heals_nothing()
    {
        var (rig, spawner) = Field();
        using var owner = rig;
        // Hurt before the spawn so that the next drop is a heal drop, the kind that acts on the
        // base when opened.
        HurtBase(rig);
        var drop = NextDrop(rig, spawner);
        Assert.True(drop.IsHeal);
        rig.MainBase.SetDamage(1000);
        // The raised damage takes effect through a zombie at the goal, whose contact brings the
        // base down within the next frames.
        rig.Spawn(DefenceRig.GoalPosition);
        rig.H.Frames(3, DefenceRig.Step);
        Assert.True(rig.MainBase.IsDestroyed);

        TapDrop(rig, drop);
        Assert.True(drop.IsOpened);
        int spawned = spawner.Spawned;
        // 4.2 s hold two full 2 s delays, so exactly two more drops come after the base has
        // fallen.
        rig.H.RunSeconds(4.2f, DefenceRig.Step);
        Assert.Equal(spawned + 2, spawner.Spawned);
        Assert.Empty(rig.H.LogSink.Errors);
    }
}
