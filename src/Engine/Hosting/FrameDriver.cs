using System.Text.Json;

namespace Engine;

/// <summary>
/// Drives frames for a host (headless or windowed): takes live input or a replay's, records when asked,
/// counts frames, gathers statistics and builds the end-of-run summary.
/// </summary>
public sealed class FrameDriver
{
    const int WarmUpFrames = 120;
    /// <summary>Errors logged before this run began (by earlier runs in the same process) are not this run's.</summary>
    readonly int _errorsAtStart;
    readonly RunOptions _options;
    readonly InputFrame _frame = new();
    readonly InputRecording? _replay;
    readonly InputRecording? _recording;
    readonly UpdateTimeHistogram? _updateMs;
    long _allocatedAfterWarmUp = -1;
    long _allocatedAtLastFrame;
    long _framesAfterWarmUp;

    public int FramesRun { get; private set; }
    public string? Error { get; }

    /// <param name="replay">The recording of <see cref="RunOptions.Replay"/> when the caller has read it already; else it is read here.</param>
    public FrameDriver(RunOptions options, InputRecording? replay = null)
    {
        _options = options;
        _errorsAtStart = Log.ErrorCount;
        if (options.Replay is not null)
        {
            string? err = null;
            _replay = replay ?? InputRecording.Load(options.Replay, out err);
            if (_replay is null) Error = err;
        }
        if (options.Record is not null)
        {
            // found out now, not after the whole run has been played
            if (AtomicFile.CheckWritable(options.Record) is { } why) Error = $"cannot write the recording {options.Record}: {why}";
            _recording = new InputRecording { Seed = Rng.Seed, Scene = options.Scene ?? "" };
        }
        // made up front, of a fixed size, so that the statistics neither allocate nor grow while they are measured
        if (options.Stats) _updateMs = new UpdateTimeHistogram();
    }

    public InputRecording? Replay => _replay;

    /// <summary>What the host adds to the summary (the window's drawing figures), or none.</summary>
    public IRunReporter? HostReporter { get; set; }

    /// <summary>Frames run before the statistics start.</summary>
    public static int StatsWarmUpFrames => WarmUpFrames;

    /// <summary>
    /// The player takes over when the recording ends and the run goes on (a window watching a replay);
    /// otherwise the run ends with the recording (headless runs, measured runs).
    /// </summary>
    public bool HandOverAfterReplay { get; set; }

    /// <summary>The recording has been played to its end and live input drives the frames now.</summary>
    public bool HandedOver => _replay is not null && HandOverAfterReplay && FramesRun >= _replay.FrameCount;

    /// <summary>Frames to run: --frames, else the replay's length (unless it hands over), else unlimited (-1).</summary>
    public int FrameLimit => _options.Frames >= 0 ? _options.Frames
        : _replay is not null && !HandOverAfterReplay ? _replay.FrameCount : -1;

    public bool Finished => GameLoop.QuitRequested || (FrameLimit >= 0 && FramesRun >= FrameLimit);

    /// <summary>Runs one frame. live is the host's input (ignored while a replay plays).</summary>
    public void Step(InputFrame? live, float realDelta)
    {
        InputFrame input;
        if (_replay is not null && FramesRun < _replay.FrameCount) { _replay.Fill(FramesRun, _frame); input = _frame; }
        else
        {
            if (_replay is not null && FramesRun == _replay.FrameCount) Log.Info("The recording has ended: the player has control");
            input = live ?? _frame;
            if (live is null) _frame.Clear();
        }
        _recording?.Append(input);

        if (_options.Stats && FramesRun == WarmUpFrames) { _allocatedAfterWarmUp = GC.GetAllocatedBytesForCurrentThread(); _framesAfterWarmUp = 0; }
        GameLoop.Tick(input, realDelta);
        FramesRun++;
        if (_updateMs is not null && _allocatedAfterWarmUp >= 0)
        {
            _updateMs.Add(GameLoop.LastUpdateMilliseconds);
            _framesAfterWarmUp++;
            // read after each frame: building the summary allocates, and that is no frame's cost
            _allocatedAtLastFrame = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Writes the recording, if any.</summary>
    public void Finish()
    {
        if (_recording is null || _options.Record is null) return;
        try { _recording.Save(_options.Record); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { Log.Error($"Could not write the recording {_options.Record}: {e.Message}"); }
    }

    public string SummaryJson()
    {
        var report = new RunReport();
        if (HostReporter is { } host)
        {
            try { host.Report(report); }
            catch (Exception e) { Log.Error($"{host.GetType().Name}.Report failed: {e.Message}"); }
        }
        foreach (var r in Find.All<IRunReporter>())
        {
            try { r.Report(report); }
            catch (Exception e) { Log.Error($"{r.GetType().Name}.Report failed: {e.Message}"); }
        }
        var fields = new SortedDictionary<string, object?>(report.Fields, StringComparer.Ordinal)
        {
            ["frames"] = FramesRun,
            ["scene"] = Scenes.ActiveName,
            ["errors"] = Log.ErrorCount - _errorsAtStart,
        };
        if (_updateMs is not null)
        {
            if (_updateMs.Count > 0)
            {
                fields["updateP50Ms"] = Math.Round(_updateMs.Percentile(0.50), 4);
                fields["updateP99Ms"] = Math.Round(_updateMs.Percentile(0.99), 4);
                long bytes = _allocatedAtLastFrame - _allocatedAfterWarmUp;
                fields["allocatedBytesPerFrame"] = _framesAfterWarmUp > 0 ? Math.Round((double)bytes / _framesAfterWarmUp, 1) : 0;
            }
            else fields["stats"] = $"too few frames: statistics start after {WarmUpFrames} warm-up frames";
        }
        return JsonSerializer.Serialize(fields);
    }
}
