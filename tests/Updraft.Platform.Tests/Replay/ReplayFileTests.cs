/*
 * Checks recordings in memory, with no file on disk, along two paths. In the first, a sample
 * recording is turned into bytes and read back, either whole, where everything must match, or cut,
 * altered or filled with nonsense, where the read must give null and a reason. In the second,
 * input given to one headless engine is recorded and played into another, and the touches both
 * engines report are compared. A further test bounds the size of a long drag. Tests that alter
 * bytes but mean to get past the seal must rewrite the closing SHA-256 last.
 */
using System.Numerics;
using Updraft.Platform.Input;
using Updraft.Platform.Replay;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Replay;

/// <summary>Recordings as files: every kind of input comes back exactly, and a damaged or foreign file is refused with one reason.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The order counts: the round trip compares the sequence as it stands, and the sample's third
    /// frame reuses the first two entries. What the integer means depends on the kind, such as a
    /// pointer index, a width or a character.
    /// </summary>
    private static readonly InputRecord[] EveryKind =
    {
        new(InputRecordKind.Press, 0, new Vector2(270.5f, 159.25f)),
        new(InputRecordKind.Move, 0, new Vector2(271.3333f, 160.1f)), // off the quarter-pixel grid: kept exactly
        new(InputRecordKind.Press, 3, new Vector2(-2f, 5000f)),
        new(InputRecordKind.Release, 0, default),
        new(InputRecordKind.Cancel, 3, default),
        new(InputRecordKind.CancelAll, 0, default),
        new(InputRecordKind.Back, 0, default),
        new(InputRecordKind.Pause, 0, default),
        new(InputRecordKind.PadChange, 0, default),
        new(InputRecordKind.Navigate, (int)FocusMove.PageRight, default),
        new(InputRecordKind.Submit, 0, default),
        new(InputRecordKind.PointerUsed, 0, default),
        new(InputRecordKind.Focus, 1, default),
        new(InputRecordKind.Sideways, 0, new Vector2(-0.375f, 0f)),
        new(InputRecordKind.Resize, 1080, new Vector2(0f, 1920f)),
        new(InputRecordKind.Key, 26 | (2 << 8), default),
        new(InputRecordKind.Scroll, 0, new Vector2(-1.5f, 0f)),
        new(InputRecordKind.Modifiers, (int)(KeyModifiers.Control | KeyModifiers.Shift), default),
        new(InputRecordKind.Text, 'ğ', default),
    };

    /// <summary>
    /// Builds a fresh recording on each call, so a test may change its copy, and comparing against
    /// a second call relies on entries being equal by value.
    /// </summary>
    private static ReplayFile Sample()
    {
        var file = new ReplayFile();
        file.Start["version"] = "1.0.0";
        file.Start["seed"] = "7";
        // A zero character inside the key and a letter outside ASCII would expose text that is cut
        // at a terminator or squeezed into single bytes.
        file.Save.Add(new PreferenceEntry("k\u0000ey", "value ğ", null));
        file.Save.Add(new PreferenceEntry("RemainingSkinTime", null, 340));
        file.Frames.Add(1f / 60f, EveryKind);
        // A frame without input must still come back as a frame, since its length drives the
        // engine too.
        file.Frames.Add(1f / 60f, ReadOnlySpan<InputRecord>.Empty);
        file.Frames.Add(0.0171234f, EveryKind.AsSpan(0, 2));
        file.Result["summary"] = "{\"frames\":3}";
        return file;
    }

    private static List<(float, List<InputRecord>)> FramesOf(ReplayFile file)
    {
        var list = new List<(float, List<InputRecord>)>();
        var reader = new ReplayFrames.Reader(file.Frames.Bytes);
        while (!reader.AtEnd)
        {
            // A new list per frame, because the result keeps the reference; a shared one would
            // leave all frames showing the same records.
            var records = new List<InputRecord>();
            Assert.True(reader.Next(out float delta, records, out var problem), problem);
            list.Add((delta, records));
        }
        return list;
    }

    [Fact]
    public void A_recording_reads_back_with_every_input_its_lengths_bit_for_bit_and_its_start_and_result()
    {
        // every kind there is goes through the file: a new kind the format does not carry fails here
        Assert.Equal(Enum.GetValues<InputRecordKind>().Order(), EveryKind.Select(r => r.Kind).Distinct().Order());
        var bytes = Sample().ToBytes();
        var back = ReplayFile.Read(bytes, out var problem);
        Assert.Null(problem);
        Assert.Equal("7", back!.StartValue("seed"));
        Assert.Equal(Sample().Save, back.Save);
        Assert.Equal("{\"frames\":3}", back.Result["summary"]);
        var frames = FramesOf(back);
        Assert.Equal(3, frames.Count);
        Assert.Equal(EveryKind, frames[0].Item2);
        Assert.Empty(frames[1].Item2);
        // Comparing bits rather than values rules out any rounding, which would let a replay drift
        // from its recording.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.0171234f), BitConverter.SingleToInt32Bits(frames[2].Item1));
        Assert.Equal(BitConverter.SingleToInt32Bits(1f / 60f), BitConverter.SingleToInt32Bits(frames[1].Item1));
    }

    [Fact]
    public void A_minute_of_dragging_at_sixty_frames_fits_well_under_64_KB()
    {
        // 3600 frames are 60 seconds at 60 a second. The limit of 48 × 1024 = 49152 bytes allows
        // about 13.6 bytes a frame, and the lower bound of 1 catches a recorder that writes
        // nothing.
        var frames = new ReplayFrames();
        var one = new InputRecord[1];
        for (int i = 0; i < 3600; i++)
        {
            one[0] = new InputRecord(InputRecordKind.Move, 0, new Vector2(100 + i % 300, 200.5f));
            frames.Add(i % 2 == 0 ? 0.0166f : 0.0168f, one); // a window's lengths differ frame to frame
        }
        Assert.InRange(frames.ByteCount, 1, 48 * 1024);
    }

    [Fact]
    public void Two_hundred_cuts_and_changed_bytes_are_each_refused_with_one_reason_and_nothing_else()
    {
        var good = Sample().ToBytes();
        // The fixed seed repeats the same cuts and flips on each run, so a failure can be
        // reproduced.
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            byte[] bad;
            // The upper bound of Next is exclusive, so the cut is always shorter than the good
            // file and may be empty.
            if (i % 2 == 0) bad = good.AsSpan(0, random.Next(good.Length)).ToArray();
            else
            {
                bad = (byte[])good.Clone();
                int at = random.Next(bad.Length);
                // Flipping a single bit guarantees a changed byte: with a shift of 3, 0x41 becomes
                // 0x49. A random replacement could equal the old value.
                bad[at] ^= (byte)(1 << random.Next(8));
            }
            var file = ReplayFile.Read(bad, out var problem);
            Assert.Null(file);
            Assert.False(string.IsNullOrWhiteSpace(problem));
            Assert.DoesNotContain("\n", problem);
        }
    }

    /// <summary>A later format, one never written, and an earlier one (resealed, as the game that made it sealed it), which names that game.</summary>
    [Theory]
    [InlineData(3, "later Updraft (recording format 3)")]
    [InlineData(0, "format 0 is not one")]
    [InlineData(1, "made by Updraft 1.0.0 (abc1234) (recording format 1), whose runs this Updraft no longer replays; it reads format 2")]
    public void Another_format_version_is_refused_saying_which(ushort version, string says)
    {
        var recording = Sample();
        recording.Start["version"] = "Updraft 1.0.0 (abc1234)";
        var bytes = recording.ToBytes();
        // The version is two bytes straight after the 15-byte opening text; that text is ASCII, so
        // its character count is also its byte count.
        BitConverter.TryWriteBytes(bytes.AsSpan("UPDRAFT REPLAY\n".Length), version);
        // Must follow the version change: the last 32 bytes are the hash of everything before
        // them, and a stale one would get the file refused as damaged, not for its format.
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        Assert.Null(ReplayFile.Read(bytes, out var problem));
        Assert.Contains(says, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Fact]
    public void A_file_that_is_not_a_recording_or_is_well_sealed_but_holds_nonsense_is_refused()
    {
        Assert.Null(ReplayFile.Read("PNG\r\n"u8.ToArray(), out var notOurs));
        Assert.Equal("it is not an Updraft recording", notOurs);

        // sealed correctly, so only the checks of the content itself can refuse it: a steer of 3, a huge count
        var liar = new ReplayFile();
        // Adding and writing accept the value 3 as given, so the refusal has to come from reading.
        liar.Frames.Add(1f / 60f, new[] { new InputRecord(InputRecordKind.Sideways, 0, new Vector2(3f, 0f)) });
        Assert.Null(ReplayFile.Read(liar.ToBytes(), out var steer));
        Assert.Contains("steer", steer);

        var hostile = new ReplayFile();
        // Distinct keys are needed to reach 300 entries; a repeated key would overwrite the
        // earlier one.
        for (int i = 0; i < 300; i++) hostile.Start["k" + i] = "v";
        Assert.Null(ReplayFile.Read(hostile.ToBytes(), out var many));
        Assert.Contains("more than any recording holds", many);
    }

    [Fact]
    public void Played_back_into_an_engine_the_input_is_the_same_as_the_host_gave_it()
    {
        var recorded = new List<string>();
        var played = new List<string>();
        ReplayFrames frames;
        using (var host = new Hosting.HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 }))
        {
            var recorder = new InputRecorder();
            // Attached before the first press, so that the recording starts with it.
            host.Engine.Input.Recorder = recorder;
            host.Press(new Vector2(100, 100));
            host.Step();
            recorded.AddRange(Touches(host));
            host.Drag(new Vector2(140, 120.5f));
            host.Engine.Input.SetSideways(0.5f);
            host.Step();
            recorded.AddRange(Touches(host));
            host.Release();
            host.Step();
            recorded.AddRange(Touches(host));
            frames = recorder.Frames;
        }
        using (var host = new Hosting.HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 }))
        {
            var playback = new InputPlayback(frames);
            // Next feeds one recorded frame's input to the engine and hands out its length; the
            // frame must then run before the following call, or inputs of two frames would merge.
            while (playback.Next(host.Engine.Input, out float delta))
            {
                host.Engine.RunFrame(delta);
                played.AddRange(Touches(host));
            }
            Assert.Equal(3, playback.FramesPlayed);
            // Set in the second frame and untouched in the third, so the steer must persist to the
            // end.
            Assert.Equal(0.5f, host.Engine.Input.Sideways);
        }
        Assert.Equal(recorded, played);
    }

    /// <summary>What the game sees of the input in the frame just run.</summary>
    private static IEnumerable<string> Touches(Hosting.HeadlessHost host)
    {
        // Runs lazily, so callers must enumerate it before the next frame, as AddRange does. The
        // frame number in the text makes a touch arriving a frame late count as a difference; a
        // frame without touches yields nothing.
        var input = host.Engine.Input;
        for (int i = 0; i < input.TouchCount; i++) yield return $"{host.Engine.Time.FrameCount} {input.GetTouch(i)} {input.Sideways}";
    }
}
