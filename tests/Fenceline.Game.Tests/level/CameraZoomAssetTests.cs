using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;

namespace Fenceline.Game.Tests.Level;

/// <summary>The shipped pan and zoom tuning, as the level loads it.</summary>
public sealed class CameraZoomAssetTests
{
    /// <summary>Height of the gameplay camera as the battlefield scene authors it, before the fight's rise.</summary>
    private const float AuthoredHeight = 12f;

    [Fact]
    public void The_shipped_tuning_loads_and_writes_every_field()
    {
        using var h = new GameHarness();
        var asset = Resources.Load<CameraZoomAsset>(CameraZoomAsset.ResourceName);
        Assert.NotNull(asset);

        // A field left out of the file would silently read 0 (a pan divisor of 0, a zero-length move).
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Resources", "CameraZoomAsset.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var written = doc.RootElement.EnumerateObject().Select(p => p.Name).Order();
        var fields = typeof(CameraZoomAsset).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name).Order();
        Assert.Equal(fields, written);
        Assert.Equal(11, fields.Count());
    }

    [Fact]
    public void The_shipped_tuning_leaves_room_to_pan_and_zoom_after_the_rise()
    {
        using var h = new GameHarness();
        var a = Resources.Load<CameraZoomAsset>(CameraZoomAsset.ResourceName)!;

        Assert.True(a.Smooth > 0 && a.Sensitivity > 0 && a.SpeedZoomAndroid > 0);
        Assert.True(a.MinX < a.MaxX);

        // The rise ends strictly inside the height range, so both zoom directions are open at the start.
        float risen = AuthoredHeight + a.AutoZoomValue;
        Assert.InRange(risen, a.ZoomOutMin + 0.5f, a.ZoomOutMax - 0.5f);

        // Raising all the way narrows the z range by a sixth of the climb at each end; some range must remain.
        float narrowing = (a.ZoomOutMax - risen) / 6f;
        Assert.True(a.MaxZ - a.MinZ - 2 * narrowing > 2f, "the z range closes when the camera is raised to the top");
    }
}
