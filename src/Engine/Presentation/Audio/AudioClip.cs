/*
 * Loads a WAV file and converts its samples to interleaved 16-bit PCM, whatever supported format
 * they came in. LoadFromContent finds and reads the file, then FromWav walks the chunks, checks
 * the format and converts. A rejected file gives null: FromWav returns the reason in its out
 * parameter and LoadFromContent logs it, while a file that isn't found gives null with no log
 * entry from here.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>A sound read from a WAV file (PCM 8, 16, 24 or 32 bit, or 32-bit float), kept as 16-bit samples.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Interleaved 16-bit little-endian samples.</summary>
    public byte[] Pcm16 { get; }
    /// <summary>The host's prepared sound (opaque to the engine).</summary>
    public object? HostHandle { get; set; }

    public AudioClip(string name, int channels, int frequency, byte[] pcm16)
    {
        Name = name; Channels = channels; Frequency = frequency; Pcm16 = pcm16;
    }

    /// <summary>
    /// Needs at least 1 channel, which FromWav ensures. In stereo a frame is 4 bytes, so 176400
    /// bytes are 44100 frames, or one second at 44100 Hz.
    /// </summary>
    public int SampleFrames => Pcm16.Length / (2 * Channels);
    public float Length => Frequency > 0 ? (float)SampleFrames / Frequency : 0;

    internal static AudioClip? LoadFromContent(string path)
    {
        // The extension is removed so that "coin.wav" and "coin" lead to the same lookup and clip
        // name.
        if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) path = path[..^4];
        var file = Resources.FindFile(path, ".wav") ?? Resources.FindFile("Sounds/" + path, ".wav");
        if (file is null) return null;
        try
        {
            var clip = FromWav(System.IO.Path.GetFileName(path), DataLimits.ReadAllBytes(file, DataLimits.ContentFileBytes, Resources.DisplayPath(file)), out string? error);
            if (clip is null) Log.Error($"{Resources.DisplayPath(file)}: {error}");
            return clip;
        }
        catch (IOException e) { Log.Error($"Could not read {Resources.DisplayPath(file)}: {e.Message}"); return null; }
    }

    /// <summary>Parses a WAV file; null with the reason when it is not one we can play.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) { error = "not a WAV file"; return null; }
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFmt = false, haveData = false;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            // The long cast keeps the sum from overflowing, and the shortened size keeps the slice
            // below inside the data.
            if (size < 0 || pos + 8 + (long)size > data.Length) size = data.Length - pos - 8; // tolerate a truncated last chunk
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible WAV header, where the actual format code sits at the
                // start of the sub-format field at byte 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8)) { samples = body; haveData = true; }
            // Chunks are padded to an even length: a size of 5 advances 14 bytes.
            pos += 8 + size + (size & 1);
        }
        if (!haveFmt || !haveData) { error = "WAV file without format or data"; return null; }
        if (channels is < 1 or > 2) { error = $"{channels} channels (1 or 2 supported)"; return null; }
        if (rate is < 1000 or > 192000) { error = $"sample rate {rate} Hz out of range"; return null; }
        int bytesPer = bits / 8;
        // This must come before the division below, because bits under 8 make bytesPer zero.
        if (!((format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32))) { error = $"sample format {format}/{bits}-bit not supported (PCM or 32-bit float)"; return null; }
        int count = samples.Length / bytesPer;
        var pcm = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            var s = samples.Slice(i * bytesPer, bytesPer);
            // Floats are clamped before the cast, so values beyond 1.0 don't wrap round. 8-bit
            // samples are unsigned with silence at 128, so 0 becomes -32768; 24 and 32 bit keep
            // their top 16 bits.
            short v = format == 3
                ? (short)Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) * 32767f, -32768f, 32767f)
                : bits switch
                {
                    8 => (short)((s[0] - 128) << 8),
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                    24 => (short)((s[2] << 8) | s[1]),
                    _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                };
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), v);
        }
        int frameBytes = 2 * channels;
        // Drops an incomplete last frame: 3 stereo samples are 6 bytes, cut to 4.
        if (pcm.Length % frameBytes != 0) Array.Resize(ref pcm, pcm.Length - pcm.Length % frameBytes);
        return new AudioClip(name, channels, rate, pcm);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
