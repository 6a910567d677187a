using System.Text.Json;
using Fenceline.Engine;
using Fenceline.Game.Tests.Autoplay;

namespace Fenceline.Game.Tests.Content;

/// <summary>
/// The game's catalogues of tuning assets, sounds and pictures against what the game ships and
/// uses: what is made ahead of the first load is read from them, so whatever they leave out is left
/// to the first load.
/// </summary>
public sealed class CatalogueTests
{
    private static readonly string ShippedResources = Path.Combine(AppContext.BaseDirectory, "content", "Resources");

    [Fact]
    public void Every_shipped_tuning_file_is_in_the_tuning_catalogue_and_reads_as_its_type()
    {
        var shipped = Directory.EnumerateFiles(ShippedResources, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(ShippedResources, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToArray();
        var listed = TuningAssets.All.Select(a => a.Name).ToArray();

        Assert.NotEmpty(shipped);
        Assert.Equal(listed.Length, listed.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(shipped, listed.Order(StringComparer.Ordinal));
        // The serializer refuses a field its type lacks, so a file listed with another asset's type fails here.
        foreach (var (name, type) in TuningAssets.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(ShippedResources, name + ".json"));
            Assert.IsType(type, JsonSerializer.Deserialize(bytes, type, Resources.SerializerOptions));
        }
    }

    [Fact]
    public void Every_sound_and_picture_the_game_uses_over_three_levels_is_one_of_its_catalogues()
    {
        using var data = new Desktop.TempFolder();
        using var launch = new AutoplayLaunch(data.Path);
        var sounds = new ClipRecorder();
        launch.H.Engine.GetModule<AudioSystem>().Backend = sounds;
        var pictures = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var images = new List<Image>();
        int frame = 0;

        launch.PlayUntil(() =>
        {
            // Every few frames is often enough: a window stays up far longer than that.
            if (frame++ % 10 == 0)
            {
                launch.H.Scenes.FindAll(images, includeInactive: true);
                foreach (var image in images)
                {
                    if (image.Sprite is { } sprite) pictures.Add(sprite);
                }
            }

            return launch.Player.Outcomes.Count(o => o.Won) >= 3;
        }, 60 * 60 * 20, "three levels won");

        // The recorder heard the game: its music, a fight's call and the rifles at least.
        Assert.Contains(GameSounds.Music, sounds.Played.Select(c => c.Name));
        Assert.Contains(GameSounds.FightStartGrassland, sounds.Played.Select(c => c.Name));
        Assert.Contains(GameSounds.RifleCrack, sounds.Played.Select(c => c.Name));
        Assert.All(sounds.Played, clip =>
        {
            Assert.True(GameSounds.Contains(clip.Name), $"the game played '{clip.Name}', which is not in the sound catalogue");
            Assert.Same(GameSounds.Find(clip.Name), clip);
        });

        var painted = GameSprites.All.Concat(WindowSprites.All).ToHashSet(StringComparer.Ordinal);
        Assert.Contains(GameSprites.Coin, pictures.Select(p => p.Name));
        Assert.All(pictures, p => Assert.True(painted.Contains(p.Name), $"the game drew '{p.Name}', which is in no picture catalogue"));
        Assert.Empty(launch.Errors);
    }

    private sealed class ClipRecorder : IAudioBackend
    {
        public HashSet<AudioClip> Played { get; } = new(ReferenceEqualityComparer.Instance);

        public void Play(int source, AudioClip clip, bool loop, float volume) => Played.Add(clip);

        public void Stop(int source)
        {
        }

        public void SetVolume(int source, float volume)
        {
        }

        public void Release(int source)
        {
        }
    }
}
