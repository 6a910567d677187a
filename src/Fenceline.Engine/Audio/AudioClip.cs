using System.Buffers.Binary;

namespace Fenceline.Engine;

/// <summary>
/// A sound held in memory as 16-bit PCM (interleaved when it has two channels). Clips are made in
/// code from samples (see <see cref="AudioSynth"/>) or read from a WAV file; they never change.
/// </summary>
public sealed class AudioClip
{
    private static int _lastId;
    private readonly short[] _samples;

    private AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref _lastId);
    }

    public string Name { get; }

    /// <summary>Unique per clip, for backends that keep an uploaded copy of each one.</summary>
    public int Id { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public override string ToString() => $"clip '{Name}' ({Length:0.###} s)";

    /// <summary>A clip of 16-bit samples; the array is copied.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<short> samples, int sampleRate = 44100, int channels = 1)
    {
        Validate(sampleRate, channels, samples.Length);
        return new AudioClip(name, samples.ToArray(), sampleRate, channels);
    }

    /// <summary>A clip of samples from −1 to 1 (anything beyond is clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate = 44100, int channels = 1)
    {
        Validate(sampleRate, channels, samples.Length);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>
    /// Reads a PCM WAV file (8 or 16 bits, mono or stereo). A missing or malformed file is reported
    /// in the log and gives none, so the caller plays nothing rather than noise.
    /// </summary>
    public static AudioClip? LoadWav(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Sound file '{full}' could not be read: {e.Message}");
            return null;
        }

        var clip = ReadWav(Path.GetFileNameWithoutExtension(full), data, out var problem);
        if (clip is null) Log.Error($"Sound file '{full}' is not a usable WAV file: {problem}");
        return clip;
    }

    /// <summary>Parses WAV bytes; none, with the reason, when they are not a PCM WAV of 8 or 16 bits and 1 or 2 channels.</summary>
    public static AudioClip? ReadWav(string name, ReadOnlySpan<byte> data, out string problem)
    {
        problem = "";
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "no RIFF/WAVE header";
            return null;
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size > (uint)(data.Length - body))
            {
                problem = "a chunk runs past the end of the file";
                return null;
            }

            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    problem = "format chunk too short";
                    return null;
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "sample data before the format chunk";
                    return null;
                }

                if (format != 1 || (bits != 8 && bits != 16) || channels is < 1 or > 2 || rate is < 1000 or > 192000)
                {
                    problem = $"unsupported format (code {format}, {bits} bits, {channels} channels, {rate} Hz)";
                    return null;
                }

                int bytesPerSample = bits / 8;
                int count = chunk.Length / bytesPerSample / channels * channels;
                var pcm = new short[count];
                for (int i = 0; i < count; i++)
                {
                    pcm[i] = bits == 16
                        ? BinaryPrimitives.ReadInt16LittleEndian(chunk.Slice(i * 2, 2))
                        : (short)((chunk[i] - 128) << 8);
                }

                return new AudioClip(name, pcm, rate, channels);
            }

            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }

        problem = haveFormat ? "no sample data" : "no format chunk";
        return null;
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav()
    {
        int dataBytes = _samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < _samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], _samples[i]);
        return bytes;
    }

    private static void Validate(int sampleRate, int channels, int sampleCount)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (sampleCount % channels != 0) throw new ArgumentException("Stereo samples come in pairs", nameof(channels));
    }
}
