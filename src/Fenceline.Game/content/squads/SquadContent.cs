using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A level's squads: the closed track in front of the base (an oval about 12 units long, so that
/// its middle is at 6), the spawn and reload zone around the start distance, the point where new
/// soldiers appear, and the squad controller with its templates.
/// </summary>
public static class SquadContent
{
    /// <summary>Half-widths of the oval across the field and along it.</summary>
    public static readonly Vector2 TrackRadii = new(2.4f, 1.3f);

    /// <summary>The oval's centre from the base: toward the zombies, just clear of the base's trigger.</summary>
    public static readonly Vector3 TrackOffset = new(0f, 0.05f, 4.4f);

    /// <summary>The spawn and reload zone, both ends exclusive, around the start distance.</summary>
    public const float ZoneFrom = 0.7f;

    public const float ZoneTo = 1.8f;

    private const int TrackKnots = 12;

    /// <summary>
    /// The squads of a level whose base stands at <paramref name="basePosition"/>: on the level's own track when
    /// <paramref name="layout"/> gives one (its knots in world space), else on the standard oval in front of the base.
    /// </summary>
    public static SquadController Build(Vector3 basePosition, CoinsAsset coinsAsset, out SplineContainer track, LevelTrackLayout? layout = null)
    {
        var trackObject = new GameObject("SquadTrack");
        Vector3[] knots;
        if (layout is not null)
        {
            // The knots are where the level puts them; the track only lifts them off the ground like the oval.
            trackObject.Transform.Position = new Vector3(0f, TrackOffset.Y, 0f);
            knots = layout.Knots.ToArray();
        }
        else
        {
            trackObject.Transform.Position = basePosition + TrackOffset;
            knots = new Vector3[TrackKnots];
            for (int i = 0; i < TrackKnots; i++)
            {
                // Starts at the far side, toward the zombies, and runs clockwise seen from above.
                float angle = MathF.PI * 2f * i / TrackKnots;
                knots[i] = new Vector3(-MathF.Sin(angle) * TrackRadii.X, 0f, MathF.Cos(angle) * TrackRadii.Y);
            }
        }

        track = trackObject.AddComponent(new SplineContainer(knots, closed: true, SplineTangentMode.Smooth));
        var line = trackObject.AddComponent(new LineRenderer { Loop = true, Width = 0.12f, Color = Palette.Track, UseWorldSpace = false });
        var drawn = new Vector3[48];
        float length = track.Length;
        for (int i = 0; i < drawn.Length; i++) drawn[i] = track.SampleAtDistance(length * i / drawn.Length).Position;
        line.SetPositions(drawn);

        var spawn = new GameObject("SoldierSpawnPoint");
        spawn.Transform.Position = basePosition + new Vector3(1.6f, 0f, 1.6f);

        var controller = new GameObject("SquadController");
        return controller.AddComponent(new SquadController
        {
            SquadPrefab = SquadTemplates.Squad,
            MinRangeActivateButton = layout?.ZoneFrom ?? ZoneFrom,
            MaxRangeActivateButton = layout?.ZoneTo ?? ZoneTo,
            SoldierPrefab = SoldierTemplates.Template,
            PointForSoldierSpawn = spawn.Transform,
            CoinsAsset = coinsAsset,
            ParticleDust = SquadTemplates.Dust,
        });
    }
}
