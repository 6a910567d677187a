using Fenceline.Game;
using GameEngine = Fenceline.Engine.Engine;

namespace Fenceline.Autoplay;

/// <summary>
/// The headless runner's scripted player (<c>--autoplay</c>): each level it ends is printed as it
/// ends, and with no frame limit asked for the run is done once the play-through's last level is won.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>The levels of one play-through: one each of the level scenes the game ships.</summary>
    public static int PlayThroughLevels => LevelScenes.Names.Count;

    private AutoplayRun(AutoPlayer player) => Player = player;

    public AutoPlayer Player { get; }

    public bool Done { get; private set; }

    public static AutoplayRun Start(GameEngine engine, TextWriter output, bool stopAtTheEnd)
    {
        ArgumentNullException.ThrowIfNull(output);
        var run = new AutoplayRun(new AutoPlayer(engine));
        run.Player.LevelEnded += outcome =>
        {
            output.WriteLine(outcome.Format());
            if (stopAtTheEnd && outcome.Won && outcome.Level >= PlayThroughLevels) run.Done = true;
        };
        return run;
    }
}
