using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.DemoHost;

/// <summary>
/// The game as built, with one thing added to its first level for the window (FENCELINE_DEMO_SCENE=FightShowcase):
/// a gun at the base that fires at zombies once they are within its range, so that a screenshot of
/// the fight shows zombies walking, dying and their coins flying to the base.
/// </summary>
public static class FightShowcase
{
    public const string Name = "FightShowcase";

    public static GameDefinition Game { get; } = new(
        [CoreScene.Definition, new SceneDefinition(LevelScenes.Names[0], BuildLevel), .. LevelScenes.Definitions.Skip(1)],
        [FencelineGame.Assembly]);

    private static void BuildLevel(Scene scene)
    {
        LevelScenes.Definitions[0].Build(scene);
        var gun = new GameObject("ShowcaseGun");
        gun.Transform.Position = LevelDescriptions.LoadLayout(LevelScenes.Names[0], 1, LevelScenes.Names).Battlefield.BasePosition + new System.Numerics.Vector3(0f, 2f, 1f);
        gun.AddComponent<ShowcaseGun>();
    }

    /// <summary>Fires a rifle bullet every few frames at the first listed zombie in range.</summary>
    private sealed class ShowcaseGun : Behaviour
    {
        private const float Range = 17f;
        private const float Delay = 0.12f;
        private ZombieWaveManager? _waves;
        private float _wait;

        protected override void OnStart() => _waves = GameObject.FindAnyObjectByType<ZombieWaveManager>();

        protected override void OnUpdate()
        {
            _wait -= Time.DeltaTime;
            if (_waves is null || _wait > 0f) return;
            var target = _waves.GetZombie(Transform.Position, Range, 0f);
            if (target is null) return;
            _wait = Delay;
            var bullet = PoolManager.GetPool<Bullet>(BulletTemplates.Rifle, Transform.Position, Transform.Rotation);
            bullet.PlaySound(0.3f);
            bullet.SetTarget(target);
        }
    }
}
