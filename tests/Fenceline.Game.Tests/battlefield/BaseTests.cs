/*
 * Tests how the base takes damage, falls, heals and shows income. BuildBase puts a base on the
 * rig's goal point and connects it to the rig's coins and window manager; zombies spawned three
 * units away then walk into its trigger box. The tests advance the harness in fixed steps and read
 * the strength, the bar, the hub's state changes and the effects found in the scene. The rig has
 * to be created first, since its constructor empties the pool that BuildBase registers its effects
 * with.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>The player's base: zombies that reach it, its strength and bar, its fall, its heal and the coin income over it.</summary>
public sealed class BaseTests
{
    /// <summary>
    /// A power of two, so adding up steps brings no rounding error. The 600 steps allowed in the
    /// waits below come to 9.375 s.
    /// </summary>
    private const float Step = 1f / 64f;

    /// <summary>
    /// Builds the base with its effects, bar and floating text, and calls Setup last, once all its
    /// parts are assigned. Strength is the full value and damage is what one arriving zombie takes
    /// off.
    /// </summary>
    private static MainBase BuildBase(BattleRig rig, float strength, float damage, out Image bar)
    {
        var hit = new Template("BaseHit", go => go.AddComponent(new ParticleDust { LifeTime = 0.5f }));
        var explosion = new Template("BaseExplosion", go => go.AddComponent(new ParticleDust { LifeTime = 0.5f }));
        var smoke = new Template("BaseSmoke", go => go.AddComponent(new ParticleDust { LifeTime = 0.5f }));
        var container = new GameObject("Effects").Transform;
        // The effect templates are registered before the base exists, so they are known to the
        // pool by the time a zombie arrives.
        PoolManager.PoolPreLaunch(hit, 0, container);
        PoolManager.PoolPreLaunch(explosion, 0, container);
        PoolManager.PoolPreLaunch(smoke, 0, container);

        var go = new GameObject("MainBase");
        go.Transform.Position = BattleRig.GoalPosition;
        // The box is 2 deep, so a zombie starting 3 away begins outside it and has to walk in.
        go.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 2f), IsTrigger = true });
        var heal = new GameObject("Heal", go.Transform).AddComponent(new ParticleSystem());
        heal.Main.Looping = false;
        bar = new GameObject("Bar").AddComponent(new Image { Type = ImageType.Filled, FillAmount = 1f });
        var feedback = new GameObject("Feedback", go.Transform).AddComponent<FeedbackPlayer>();
        // The text floats at the base itself, and TextsShown looks for it among the base's
        // children.
        feedback.Add(new FloatingTextFeedback { Target = go.Transform });
        var mainBase = go.AddComponent(new MainBase
        {
            Strength = strength, Damage = damage, LayerZombie = LayerMask.FromLayer(BattleRig.ZombieLayer), PrefabTakeDamage = hit,
            MmFeedbacks = feedback, HealsImage = bar, ParticleExplosion = explosion, ParticleSmoke = smoke, ParticleHealth = heal,
        });
        mainBase.Setup(rig.Coins, rig.Ui);
        return mainBase;
    }

    /// <summary>
    /// Searches below the root objects too, so an effect is counted whether it stands alone or
    /// under a parent. It matches by name, so the template names in BuildBase and the names asked
    /// for must agree.
    /// </summary>
    private static int Active(BattleRig rig, string name) =>
        rig.H.Scenes.ActiveScene!.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Transform>()).Count(t => t.Name == name);

    /// <summary>Walks one zombie into the base and waits until it has been taken off the field.</summary>
    private static Zombie Arrive(BattleRig rig)
    {
        // At speed 6 the 3 units take about half a second, or 32 steps, far inside the limit of
        // 600.
        var zombie = rig.Spawn(BattleRig.GoalPosition + new Vector3(0f, 0f, 3f));
        Assert.True(rig.H.RunUntil(() => !zombie.GameObject.ActiveSelf, 600, Step));
        return zombie;
    }

    /// <summary>
    /// Each arrival takes the damage off the strength, and the base falls below 0, not at 0. With
    /// strength 10 and damage 3, three arrivals leave 1 and a bar of 1 / 10 = 0.1; the fourth gives
    /// -2, which brings it down with the bar at 0. With damage 10, one arrival leaves exactly 0 and
    /// the base still stands.
    /// </summary>
    [Theory]
    [InlineData("damage equal to strength: the first leaves it at exactly 0, standing", 10f, 10f, 1, false, 0f)]
    [InlineData("damage equal to strength: the second brings it down", 10f, 10f, 2, true, 0f)]
    [InlineData("three hits of 3 on 10", 10f, 3f, 3, false, 0.1f)]
    [InlineData("four hits of 3 on 10: below 0", 10f, 3f, 4, true, 0f)]
    [InlineData("damage 0 never brings it down and the bar stays full", 10f, 0f, 6, false, 1f)]
    public void The_base_falls_when_its_strength_goes_below_0_and_stands_at_0(string because, float strength, float damage, int zombies,
        bool falls, float fill)
    {
        using var rig = new BattleRig(zombieSpeed: 6f);
        var mainBase = BuildBase(rig, strength, damage, out var bar);
        var states = new List<GameState>();
        // The list keeps every change in order, so the comparison below catches a repeated failure
        // as well as a missing one.
        rig.Hub.OnStateChanged += states.Add;

        for (int i = 0; i < zombies; i++)
        {
            var zombie = Arrive(rig);
            // Being switched off is not enough: an arrived zombie must also have left the wave's
            // list.
            Assert.DoesNotContain(zombie, rig.Waves.Zombies);
        }

        rig.H.Frame(Step);
        Assert.True(falls == mainBase.IsDestroyed, because);
        Assert.Equal(fill, bar.FillAmount, 4);
        Assert.Equal(falls ? new[] { GameState.GameFail } : Array.Empty<GameState>(), states.ToArray());
        // Reaching the base is not a kill, so it adds nothing to the score and drops no coin.
        Assert.Equal(0, rig.Waves.Score);
        Assert.Empty(rig.CoinsInFlight());
        Assert.Equal(falls ? 1 : 0, Active(rig, "BaseExplosion"));
        Assert.Equal(falls ? 1 : 0, Active(rig, "BaseSmoke"));
    }

    [Fact]
    public void Every_zombie_that_arrives_shows_the_hit_effect_a_metre_above_it()
    {
        using var rig = new BattleRig(zombieSpeed: 6f);
        // Damage 0 keeps the base standing, so the effect is seen apart from any fall.
        BuildBase(rig, 10f, 0f, out _);
        var hits = new List<Vector3>();
        var zombie = rig.Spawn(BattleRig.GoalPosition + new Vector3(0f, 0f, 3f));
        Assert.True(rig.H.RunUntil(() => Active(rig, "BaseHit") > 0, 600, Step));

        // Single fails if the effect shows twice, and also if it is not a root object of the
        // scene.
        var effect = rig.H.Scenes.ActiveScene!.GetRootGameObjects().Single(r => r.Name == "BaseHit" && r.ActiveSelf);
        Assert.False(zombie.GameObject.ActiveSelf);
        // The zombie is already switched off but keeps the place where it arrived, which gives the
        // height to measure from.
        Assert.Equal(zombie.Transform.Position.Y + 1f, effect.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_base_falls_once_however_many_zombies_reach_it_in_the_same_step()
    {
        using var rig = new BattleRig(zombieSpeed: 6f);
        var mainBase = BuildBase(rig, 1f, 5f, out _);
        var states = new List<GameState>();
        rig.Hub.OnStateChanged += states.Add;
        // The four start at x -0.5, -0.2, 0.1 and 0.4 and at the same distance, so they reach the
        // 4 wide box together. One hit is enough: 1 - 5 = -4.
        for (int i = 0; i < 4; i++) rig.Spawn(BattleRig.GoalPosition + new Vector3(i * 0.3f - 0.5f, 0f, 3f));

        Assert.True(rig.H.RunUntil(() => mainBase.IsDestroyed, 600, Step));

        // Zombies still listed after the fall must still be on the field.
        Assert.All(rig.Waves.Zombies, z => Assert.True(z.GameObject.ActiveSelf));
        Assert.Equal(new[] { GameState.GameFail }, states);
        Assert.Equal(1, Active(rig, "BaseExplosion"));
        Assert.Equal(1, Active(rig, "BaseSmoke"));
    }

    /// <summary>
    /// The stray carries a Zombie component and stands inside the box, so its layer is what has to
    /// keep it out. One accepted hit would leave 5 of the 10.
    /// </summary>
    [Fact]
    public void A_collider_on_another_layer_passing_through_costs_nothing()
    {
        using var rig = new BattleRig();
        var mainBase = BuildBase(rig, 10f, 5f, out var bar);
        var stray = new GameObject("Stray") { Layer = 3 };
        stray.AddComponent(new SphereCollider { Radius = 0.5f });
        stray.AddComponent(new Zombie());
        stray.Transform.Position = BattleRig.GoalPosition;

        rig.H.Frames(10, Step);

        Assert.Equal(10f, mainBase.CurrentStrength);
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(stray.ActiveSelf);
    }

    [Fact]
    public void A_heal_restores_full_strength_fills_the_bar_and_plays_its_effect_even_when_undamaged()
    {
        using var rig = new BattleRig(zombieSpeed: 6f);
        var mainBase = BuildBase(rig, 10f, 4f, out var bar);
        var heal = mainBase.ParticleHealth!;
        mainBase.HealthUp();
        Assert.True(heal.IsPlaying);
        // Stopped and cleared so that the later IsPlaying check proves the second heal and not a
        // leftover of the first.
        heal.Stop(clear: true);

        Arrive(rig);
        Assert.Equal(6f, mainBase.CurrentStrength);
        Assert.Equal(0.6f, bar.FillAmount, 4);

        mainBase.HealthUp();
        Assert.Equal(10f, mainBase.CurrentStrength);
        Assert.Equal(mainBase.Strength, mainBase.CurrentStrength);
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(heal.IsPlaying);
    }

    /// <summary>
    /// Texts come in hierarchy order, so a caller expecting several sorts them first.
    /// </summary>
    private static string[] TextsShown(MainBase mainBase) =>
        mainBase.GetComponentsInChildren<Text>().Select(t => t.Content).ToArray();

    [Theory]
    [InlineData(25, "+25")]
    [InlineData(3, "+3")]
    [InlineData(1000, "+1000")]
    public void Each_credit_shows_its_amount_over_the_base(int amount, string text)
    {
        using var rig = new BattleRig();
        var mainBase = BuildBase(rig, 10f, 1f, out _);

        // These are the coins given to the base in Setup, which is how a credit made here reaches
        // its text.
        rig.Coins.AddCoins(amount);
        rig.H.Frame(Step);

        Assert.Equal(new[] { text }, TextsShown(mainBase));
    }

    [Fact]
    public void Credits_in_a_row_each_float_their_own_text_which_fades_away()
    {
        using var rig = new BattleRig();
        var mainBase = BuildBase(rig, 10f, 1f, out _);

        rig.Coins.AddCoins(3);
        rig.H.Frame(Step);
        rig.Coins.AddCoins(5);
        rig.H.Frame(Step);
        // Both texts are up together: the second credit neither replaces the first nor is added to
        // it as +8.
        Assert.Equal(new[] { "+3", "+5" }, TextsShown(mainBase).OrderBy(t => t).ToArray());

        rig.H.RunSeconds(2f, Step);
        Assert.Empty(TextsShown(mainBase));
    }
}
