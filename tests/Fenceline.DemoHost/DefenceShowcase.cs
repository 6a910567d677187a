using System.Numerics;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.DemoHost;

/// <summary>
/// The game as built, with a scripted finger added to its first level for the window
/// (FENCELINE_DEMO_SCENE=DefenceLobby or DefenceFight, on a save past the tutorial): in the lobby
/// the finger draws a fence across the zombies' path and taps two trap spots; in the fight variant
/// the window manager's start button is then pressed, so that zombies come up against the fence and
/// supply drops fall. The squads variant (FENCELINE_DEMO_SCENE=SquadsFight) also buys squads and
/// merges them once the fight is on, so that the track shows several grades side by side.
/// </summary>
public static class DefenceShowcase
{
    public const string LobbyName = "DefenceLobby";
    public const string FightName = "DefenceFight";
    public const string SquadsName = "SquadsFight";

    public static GameDefinition Lobby { get; } = Make(false);

    public static GameDefinition Fight { get; } = Make(true);

    public static GameDefinition Squads { get; } = Make(true, squads: true);

    private static GameDefinition Make(bool fight, bool squads = false) => new(
        [CoreScene.Definition, new SceneDefinition(LevelScenes.Names[0], scene =>
        {
            LevelScenes.Definitions[0].Build(scene);
            new GameObject("ShowcaseFinger").AddComponent(new Finger { StartsFight = fight, BuysSquads = squads });
        }), .. LevelScenes.Definitions.Skip(1)],
        [FencelineGame.Assembly]);

    /// <summary>Pushes touches the way the desktop backend pushes the mouse, frame by frame, from the level's first frames.</summary>
    private sealed class Finger : Behaviour
    {
        private const int StrokeStart = 20;
        private const int StrokeFrames = 45;
        private int _frame;

        public bool StartsFight { get; init; }

        public bool BuysSquads { get; init; }

        protected override void OnUpdate()
        {
            _frame++;
            var camera = Camera.Main;
            var installer = GameObject.FindAnyObjectByType<GameInstaller>();
            if (camera is null || installer?.UIManager is null) return;

            if (_frame == StrokeStart) InputEvents.TouchBegin(1, Screen(camera, new Vector3(-7.5f, 0f, -8f)));
            if (_frame > StrokeStart && _frame <= StrokeStart + StrokeFrames)
            {
                float t = (_frame - StrokeStart) / (float)StrokeFrames;
                InputEvents.TouchMove(1, Screen(camera, Vector3.Lerp(new Vector3(-7.5f, 0f, -8f), new Vector3(7.5f, 0f, -8.5f), t)));
            }

            if (_frame == StrokeStart + StrokeFrames + 1) InputEvents.TouchEnd(1, Screen(camera, new Vector3(7.5f, 0f, -8.5f)));

            var spots = installer.ListPlatformSticks;
            Tap(camera, 80, SpotOf(spots, TrapKind.SpikePlatform));
            Tap(camera, 90, SpotOf(spots, TrapKind.GunTower));
            if (StartsFight && _frame == 110) installer.UIManager.ButtonStart();
            if (BuysSquads && _frame > 120 && GameObject.FindAnyObjectByType<SquadController>() is { } squads)
            {
                // A fuller purse than a first fight gives, so that the grades climb within seconds.
                if (_frame == 121) installer.CoinsChanger?.AddCoins(6000);
                // Buy while the coins last and the spawn is clear (as the button allows), merging
                // whenever a pair is held, so the grades climb.
                if (_frame % 12 == 0 && !squads.Fullest) squads.ClickButtonAddSquad();
                if (_frame % 12 == 6 && squads.MergeSquads.Count > 1) squads.ClickMergeButton();
            }
        }

        private void Tap(Camera camera, int at, TrapUnit? spot)
        {
            if (spot is null) return;
            var point = Screen(camera, spot.Transform.Position + new Vector3(0f, 0.3f, 0f));
            if (_frame == at) InputEvents.TouchBegin(2, point);
            if (_frame == at + 3) InputEvents.TouchEnd(2, point);
        }

        // The first level's description says which kind each spot holds, in the order the installer lists them.
        private static readonly TrapKind[] Kinds =
            [.. LevelDescriptions.LoadLayout(LevelScenes.Names[0], 1, LevelScenes.Names).Defences.TrapSpots.Select(p => p.Kind)];

        private static TrapUnit? SpotOf(IReadOnlyList<TrapUnit> spots, TrapKind kind)
        {
            int i = Array.IndexOf(Kinds, kind);
            return i >= 0 && i < spots.Count ? spots[i] : null;
        }

        private static Vector2 Screen(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
    }
}
