using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Squads;

/// <summary>
/// The squads as the player sees them on the first level's track, every grade brought back from
/// a save: each grade's figure is bigger than the one below it, each soldier grade shows a colour
/// of its own, and a soldier is not dwarfed by the zombies it shoots at.
/// </summary>
public sealed class SoldierLookTests
{
    [Fact]
    public void Every_grade_is_told_apart_by_size_and_the_soldier_grades_by_colour_and_a_soldier_stands_near_a_zombies_height()
    {
        var saved = new List<Vector2>();
        for (int grade = 0; grade < SoldierTemplates.SkinCount; grade++) saved.Add(new Vector2(3f + 2f * grade, grade));
        using var launch = new LevelLaunch(savedSteps: ["Step01", "Step02", "Step03", "Step04"], beforeStart: _ =>
        {
            SaveData.Save(SquadController.SquadPosKey, saved);
            SaveData.Save(SquadController.SquadInfoKey, new Vector3(saved.Count, 100f, 100f));
        });
        var view = launch.Level;
        view.Ui.ButtonStart();
        // Zombies on the field to measure against, and the squads on their way.
        Assert.True(launch.H.RunUntil(() => view.Installer.ZombieWaveManager.Zombies.Count >= 5, 60 * 20), "no zombies came");
        launch.H.Frames(10);

        var squads = view.Installer.SquadController!.Squads.OrderBy(s => s.StepOnUpgrade).ToArray();
        Assert.Equal(Enumerable.Range(0, SoldierTemplates.SkinCount), squads.Select(s => s.StepOnUpgrade));
        var looks = squads.Select(s => Measure(s.Soldier!.GameObject)).ToArray();

        for (int g = 1; g < looks.Length; g++)
        {
            Assert.True(looks[g].Volume > looks[g - 1].Volume * 1.1f,
                $"grade {g} ({looks[g].Volume:0.000} m3) is not clearly bigger than grade {g - 1} ({looks[g - 1].Volume:0.000} m3)");
        }

        int soldierGrades = squads[0].Soldier!.SoldierSkinValue;
        Assert.Equal(3, soldierGrades);
        for (int g = 0; g < soldierGrades; g++)
        {
            var others = looks.Take(soldierGrades).Where((_, i) => i != g).SelectMany(l => l.Colours).ToHashSet();
            Assert.True(looks[g].Colours.Any(c => !others.Contains(c)), $"soldier grade {g} shows no colour of its own");
        }

        float zombies = view.Installer.ZombieWaveManager.Zombies.Average(z => Measure(z.GameObject).Height);
        Assert.True(looks[0].Height >= 0.6f * zombies, $"a soldier ({looks[0].Height:0.00} m) beside the zombies ({zombies:0.00} m on average) is dwarfed");
        Assert.Empty(launch.Errors);
    }

    /// <summary>
    /// The figure as drawn: its height, the summed volume of its shown parts' boxes (whichever way
    /// it faces and aims), and their colours.
    /// </summary>
    private static (float Height, float Volume, HashSet<(int, int, int)> Colours) Measure(GameObject figure)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float volume = 0f;
        var colours = new HashSet<(int, int, int)>();
        foreach (var renderer in figure.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.IsLive || renderer.Mesh is null) continue;
            var (lo, hi) = renderer.Mesh.Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                var p = renderer.Transform.TransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var origin = renderer.Transform.TransformPoint(lo);
            var ex = renderer.Transform.TransformPoint(new Vector3(hi.X, lo.Y, lo.Z)) - origin;
            var ey = renderer.Transform.TransformPoint(new Vector3(lo.X, hi.Y, lo.Z)) - origin;
            var ez = renderer.Transform.TransformPoint(new Vector3(lo.X, lo.Y, hi.Z)) - origin;
            volume += MathF.Abs(Vector3.Dot(ex, Vector3.Cross(ey, ez)));

            var c = renderer.BaseColor;
            colours.Add(((int)MathF.Round(c.R * 50f), (int)MathF.Round(c.G * 50f), (int)MathF.Round(c.B * 50f)));
        }

        return (max.Y - min.Y, volume, colours);
    }
}
