using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>
/// The supply drops of the first level as built, on a first play (the fight starts at once), with the
/// clock slowed down and sped up: the gap between drops, the fall, the time a landed drop lies and its
/// shrink all follow game time; and a drop that went back to its pool falls again on its next use.
/// </summary>
public sealed class SupplyDropLevelTests
{
    private sealed record Life(int ArrowUp, int Fall, int Fold, int Lie, int Shrink, float Height);

    private static AirDropSpawner Spawner(LevelLaunch launch) => launch.Level.Installer.GetComponent<AirDropSpawner>()!;

    /// <summary>Notes the frame of every drop the spawner takes from the pools.</summary>
    private sealed class SpawnWatch : Behaviour
    {
        private int _seen;

        public AirDropSpawner Spawner { get; init; } = null!;

        public List<int> Frames { get; } = new();

        protected override void OnLateUpdate()
        {
            for (; _seen < Spawner.Spawned; _seen++) Frames.Add(Time.FrameCount);
        }
    }

    /// <summary>Follows one drop from its spawn point to its return to the pool, nobody tapping it.</summary>
    private static Life Follow(LevelLaunch launch, AirDrop drop, AirDropAsset asset)
    {
        var h = launch.H;
        var from = drop.Transform.Position;
        float height = from.Y - asset.MinY;

        // The arrow bobs up for half a second, then back down.
        var arrow = drop.Arrow!.Transform;
        float start = arrow.LocalPosition.Y;
        float top = start;
        int up = h.FramesUntil(() =>
        {
            float y = arrow.LocalPosition.Y;
            if (y < top) return true;
            top = y;
            return false;
        }, Enough(0.5f), "the arrow turns back down");
        Assert.Equal(start + drop.ArrowOffset.Y, top, 2);

        int fall = up + h.FramesUntil(() => drop.Transform.Position.Y <= asset.MinY, Enough(height / asset.Speed), "the drop lands");
        Assert.Equal(new Vector3(from.X, asset.MinY, from.Z), drop.Transform.Position);
        int folded = -1;
        int lie = h.FramesUntil(() =>
        {
            if (folded < 0 && !drop.Parachute!.ActiveSelf) folded = Time.FrameCount;
            return drop.Box!.Transform.LocalScale.X < 1f;
        }, Enough(asset.TimerDestroy), "the landed drop starts to shrink");
        int fold = folded - (Time.FrameCount - lie);
        Assert.True(drop.GameObject.ActiveSelf);
        int shrink = h.FramesUntil(() => !drop.GameObject.ActiveSelf, Enough(asset.DurationScale), "the drop goes back to its pool");
        return new Life(up - 1, fall, fold, lie, shrink, height);
    }

    // Room for a span that runs at half speed or worse, which the assertions then name.
    private static int Enough(float gameSeconds) => (int)(GameClock.FramesFor(gameSeconds) * 4f) + 60;

    private static void AssertGameTime(Life life, AirDropAsset asset)
    {
        GameClock.AssertTakes(life.ArrowUp, 0.5f, 2f, "the arrow's bob up");
        // The landing is noted one frame after the fall reaches the ground, and the lying time counts from that frame.
        GameClock.AssertTakes(life.Fall, life.Height / asset.Speed, 1.5f, "the fall");
        GameClock.AssertTakes(life.Fold, asset.DurationScale, 3f, "the parachute folding away");
        GameClock.AssertTakes(life.Lie, asset.TimerDestroy, 4f, "the landed drop lying");
        GameClock.AssertTakes(life.Shrink, asset.DurationScale, 3f, "the shrink");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Drops_come_fall_lie_and_shrink_on_game_time_and_a_reused_drop_falls_again(float scale)
    {
        using var launch = new LevelLaunch();
        var h = launch.H;
        var spawner = Spawner(launch);
        var asset = Resources.Load<AirDropAsset>(AirDropAsset.ResourceName)!;
        Assert.Equal(GameState.GameLoop, launch.Level.Hub.CurrentState);
        Assert.True(spawner.IsSpawning);
        Time.TimeScale = scale;

        var watch = new GameObject("SpawnWatch").AddComponent(new SpawnWatch { Spawner = spawner });
        h.FramesUntil(() => spawner.Spawned > 0, (int)GameClock.FramesFor(spawner.Delay) + 10, "the first drop");
        var first = h.Live<AirDrop>().Single();
        Assert.Equal(spawner.StartY, first.Transform.Position.Y);
        var firstLife = Follow(launch, first, asset);
        AssertGameTime(firstLife, asset);

        // The drops come one delay apart, and the first one back in its pool is taken again.
        h.FramesUntil(() => first.GameObject.ActiveSelf, (int)GameClock.FramesFor(3f * spawner.Delay), "the first drop taken again");
        Assert.Equal(spawner.StartY, first.Transform.Position.Y);
        Assert.True(watch.Frames.Count >= 2);
        for (int i = 1; i < watch.Frames.Count; i++)
            GameClock.AssertTakes(watch.Frames[i] - watch.Frames[i - 1], spawner.Delay, 1.5f, $"the gap before drop {i + 1}");
        Assert.True(first.Parachute!.ActiveSelf);
        Assert.Equal(Vector3.One, first.Box!.Transform.LocalScale);
        var secondLife = Follow(launch, first, asset);
        Assert.Equal(firstLife.Height, secondLife.Height);
        AssertGameTime(secondLife, asset);
        Assert.Empty(launch.Errors);
    }
}
