using Fenceline.Engine;

namespace Fenceline.Game.Tests.Content;

/// <summary>
/// The game's sounds are made in code on every run; these are the fingerprints of their samples as
/// they were first made, so a change to how a sound is rendered (a reordered sum, a helper that rounds
/// differently) shows here rather than as a sound that is only slightly off.
/// </summary>
public sealed class GameSoundsTests
{
    public static TheoryData<string, ulong> Fingerprints => new()
    {
        { GameSounds.Music, 0xffe6c8cd6d1f6eb3UL },
        { GameSounds.Click, 0x7dcf7d920a5aa4cdUL },
        { GameSounds.Pop, 0x9ccad006cbc7b75dUL },
        { GameSounds.RifleCrack, 0xe9f9193614312ae0UL },
        { GameSounds.CannonThump, 0x2a2047c29dc3af0eUL },
        { GameSounds.Crunch, 0x97f98e2b011f136dUL },
        { GameSounds.MusicDesert, 0x7b3f704297215d29UL },
        { GameSounds.MusicSnow, 0xd96fabca8ba121b3UL },
        { GameSounds.FightStartGrassland, 0x2fe3eeeef63aafbeUL },
        { GameSounds.FightStartDesert, 0xeee7e4b46aa52d17UL },
        { GameSounds.FightStartSnow, 0xe3bb8b4a5b71bd44UL },
        { GameSounds.LevelWonGrassland, 0x10badb9d05643f7cUL },
        { GameSounds.LevelWonDesert, 0x8d3e1198157066a4UL },
        { GameSounds.LevelWonSnow, 0x7fa47905163b9715UL },
        { GameSounds.LevelLostGrassland, 0x8c249f0922fed8c7UL },
        { GameSounds.LevelLostDesert, 0xe7096306564222b4UL },
        { GameSounds.LevelLostSnow, 0xaac38a45ca56ecc4UL },
    };

    [Theory]
    [MemberData(nameof(Fingerprints))]
    public void Each_sound_renders_sample_for_sample_as_it_was_first_made(string name, ulong fingerprint)
    {
        var clip = GameSounds.Find(name);

        Assert.NotNull(clip);
        Assert.Equal(fingerprint.ToString("x16"), Fingerprint(clip!.Samples).ToString("x16"));
    }

    [Fact]
    public void Every_sound_has_a_fingerprint()
    {
        var pinned = Fingerprints.Select(row => (string)row[0]).Order(StringComparer.Ordinal);

        Assert.Equal(GameSounds.Names.Order(StringComparer.Ordinal), pinned);
    }

    public static TheoryData<string, Func<AudioClip>, float> Sounds => new()
    {
        { "click", () => GameSynth.Click(), 0.03f },
        { "pop", () => GameSynth.Pop(), 0.12f },
        { "rifle crack", () => GameSynth.RifleCrack(), 0.25f },
        { "cannon thump", () => GameSynth.CannonThump(), 0.6f },
        { "crunch", () => GameSynth.Crunch(), 0.2f },
        { "music loop", () => GameSynth.MusicLoop(2f), 2f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Generated_sounds_have_their_length_are_audible_and_repeat_exactly(string because, Func<AudioClip> make, float seconds)
    {
        var clip = make();
        var again = make();

        Assert.True(MathF.Abs(clip.Length - seconds) < 1e-3f, because);
        int peak = 0;
        foreach (short s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        Assert.True(peak > 3000, $"{because}: peak {peak}");
        Assert.Equal(clip.Samples.ToArray(), again.Samples.ToArray());

        // Every sound fades out, so stopping or looping it does not click.
        Assert.True(Math.Abs((int)clip.Samples[^1]) < 200, $"{because}: ends on {clip.Samples[^1]}");
    }

    // FNV-1a over the samples' bytes.
    private static ulong Fingerprint(ReadOnlySpan<short> samples)
    {
        ulong hash = 14695981039346656037UL;
        foreach (short s in samples)
        {
            hash = (hash ^ (byte)s) * 1099511628211UL;
            hash = (hash ^ (byte)(s >> 8)) * 1099511628211UL;
        }

        return hash;
    }
}
