using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SignStage.Platform.Systems;

/// <summary>
/// Figures of every frame of a run: the time from one frame's start to the next, the main thread's CPU and
/// allocations for the frame's own work (the wait that paces frames left out), and resident memory at
/// each mark. <see cref="Report"/> gives one line for the whole run and one per marked stretch.
/// </summary>
public sealed class FrameStats
{
    // 16 bytes a frame, in blocks below the large-object size: a long run's figures must not be what
    // makes its resident memory grow.
    private struct Sample { public float FrameMs; public float CpuMs; public int Allocated; public bool Drawn; }
    private const int BlockSize = 4096;

    private sealed class Segment
    {
        public required string Label;
        public int Start;
        public int End = -1;
        public long RssStart;
        public long RssEnd;
        public double WallStart, WallEnd, CpuStart, CpuEnd, MainStart, MainEnd;
        public Dictionary<string, double> PhasesStart = new(), PhasesEnd = new();
        public int[] GcStart = new int[3], GcEnd = new int[3];
        public long HeapStart, HeapEnd;
        public Worst Worst = new();
        public Worst First = new();
    }

    /// <summary>The slowest frame of a stretch, phase by phase: where its time went, on the CPU or waiting.</summary>
    private sealed class Worst
    {
        public double FrameMs = -1;
        public double[] Wall = new double[MaxPhases], Cpu = new double[MaxPhases];
        public int[] Gc = new int[3];
    }

    private const int MaxPhases = 16;
    // This frame's wall and CPU time per phase, by the phase's place in _phaseNames: no allocation per frame.
    private readonly List<string> _phaseNames = new();
    private readonly double[] _frameWall = new double[MaxPhases], _frameCpu = new double[MaxPhases];
    private int _phaseIndex = -1;
    private double _phaseWallAt;
    private int[] _gcAtBegin = new int[3];
    private readonly Worst _worstOfRun = new();

    private static int[] Collections() => new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };

    private readonly Dictionary<string, double> _phases = new();
    private string? _phase;
    private double _phaseCpuAt;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Segment> _segments = new();
    private readonly List<Sample[]> _blocks = new();
    private int _count;
    private double _wallAtBegin = double.NaN;
    private double _cpuAtBegin;
    private long _allocAtBegin;
    private readonly double _processCpuAtStart = ProcessClock.ProcessCpuSeconds();
    private readonly double _mainCpuAtStart = ProcessClock.ThreadCpuSeconds();
    private readonly long _rssAtStart = ProcessClock.ResidentBytes();

    public int FrameCount => _count;

    /// <summary>The figures of this run when --frame-stats asked for them, so a layer can name its own phases.</summary>
    public static FrameStats? Current { get; set; }

    /// <summary>Starts a frame; the previous frame's time runs up to here.</summary>
    public void BeginFrame()
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (!double.IsNaN(_wallAtBegin) && _count > 0)
        {
            double ms = now - _wallAtBegin;
            At(_count - 1).FrameMs = (float)ms;
            KeepIfWorst(_worstOfRun, ms);
            if (_segments.Count > 0 && _segments[^1].End < 0 && _count - 1 >= _segments[^1].Start) KeepIfWorst(_segments[^1].Worst, ms);
        }
        Array.Clear(_frameWall);
        Array.Clear(_frameCpu);
        for (int g = 0; g < 3; g++) _gcAtBegin[g] = GC.CollectionCount(g);
        _wallAtBegin = now;
        _cpuAtBegin = ProcessClock.ThreadCpuSeconds();
        _allocAtBegin = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends the frame's work, before any wait for the next frame.</summary>
    public void EndWork(bool drawn = true)
    {
        if (_phase != null) { Add(_phase, ProcessClock.ThreadCpuSeconds() - _phaseCpuAt); _phase = null; }
        _phaseIndex = -1;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocAtBegin;
        double cpu = (ProcessClock.ThreadCpuSeconds() - _cpuAtBegin) * 1000.0;
        if (_count == _blocks.Count * BlockSize) _blocks.Add(new Sample[BlockSize]);
        if (_segments.Count > 0 && _segments[^1].Start == _count) Keep(_segments[^1].First, cpu);
        At(_count++) = new Sample { FrameMs = float.NaN, CpuMs = (float)cpu, Allocated = (int)Math.Min(allocated, int.MaxValue), Drawn = drawn };
    }

    private ref Sample At(int frame) => ref _blocks[frame / BlockSize][frame % BlockSize];

    /// <summary>The frame's work from here on counts to <paramref name="name"/> (a constant text), until the next phase or the frame's end.</summary>
    public void Phase(string name)
    {
        double now = ProcessClock.ThreadCpuSeconds();
        if (_phase != null) Add(_phase, now - _phaseCpuAt);
        _phase = name;
        _phaseCpuAt = now;
        _phaseIndex = PhaseIndex(name);
        _phaseWallAt = _clock.Elapsed.TotalMilliseconds;
    }

    private void Add(string phase, double seconds)
    {
        _phases.TryGetValue(phase, out var sum);
        _phases[phase] = sum + seconds * 1000.0;
        if (_phaseIndex >= 0)
        {
            _frameCpu[_phaseIndex] += seconds * 1000.0;
            _frameWall[_phaseIndex] += _clock.Elapsed.TotalMilliseconds - _phaseWallAt;
        }
    }

    private int PhaseIndex(string name)
    {
        for (int i = 0; i < _phaseNames.Count; i++) if (ReferenceEquals(_phaseNames[i], name) || _phaseNames[i] == name) return i;
        if (_phaseNames.Count == MaxPhases) return -1;
        _phaseNames.Add(name);
        return _phaseNames.Count - 1;
    }

    private void KeepIfWorst(Worst worst, double frameMs)
    {
        if (frameMs <= worst.FrameMs) return;
        Keep(worst, frameMs);
    }

    private void Keep(Worst worst, double frameMs)
    {
        worst.FrameMs = frameMs;
        Array.Copy(_frameWall, worst.Wall, MaxPhases);
        Array.Copy(_frameCpu, worst.Cpu, MaxPhases);
        for (int g = 0; g < 3; g++) worst.Gc[g] = GC.CollectionCount(g) - _gcAtBegin[g];
    }

    // phase:wall/cpu in ms, then what the frame spent outside its phases (the pacing wait, or a wait for the
    // system to give the thread a core back); for a stretch's first frame, the phases only.
    private string Breakdown(Worst w, bool first = false)
    {
        if (w.FrameMs < 0) return "";
        var text = new StringBuilder(first
            ? string.Create(CultureInfo.InvariantCulture, $" first_frame_by_phase=gc:{w.Gc[0]}/{w.Gc[1]}/{w.Gc[2]}")
            : string.Create(CultureInfo.InvariantCulture, $" worst_frame=ms:{w.FrameMs:F1},gc:{w.Gc[0]}/{w.Gc[1]}/{w.Gc[2]}"));
        double inPhases = 0;
        for (int i = 0; i < _phaseNames.Count; i++)
        {
            inPhases += w.Wall[i];
            if (w.Wall[i] >= 0.05) text.Append(CultureInfo.InvariantCulture, $",{_phaseNames[i]}:{w.Wall[i]:F1}/{w.Cpu[i]:F1}");
        }
        if (!first) text.Append(CultureInfo.InvariantCulture, $",outside:{w.FrameMs - inPhases:F1}");
        return text.ToString();
    }

    /// <summary>
    /// Starts a named stretch of frames with the frame under way (a script marks before it injects the
    /// input to measure, in the same frame); it lasts until the next mark.
    /// </summary>
    public void Mark(string label)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long rss = ProcessClock.ResidentBytes();
        CloseOpenSegment(rss);
        _segments.Add(new Segment
        {
            Label = label,
            Start = _count,
            RssStart = rss,
            WallStart = _clock.Elapsed.TotalSeconds,
            CpuStart = ProcessClock.ProcessCpuSeconds(),
            MainStart = ProcessClock.ThreadCpuSeconds(),
            PhasesStart = new Dictionary<string, double>(_phases),
            GcStart = Collections(),
            HeapStart = GC.GetTotalMemory(false),
        });
        // What reading the figures allocated is not the frame's.
        _allocAtBegin += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    private void CloseOpenSegment(long rss)
    {
        if (_segments.Count == 0) return;
        var last = _segments[^1];
        if (last.End >= 0) return;
        last.End = _count;
        last.RssEnd = rss;
        last.WallEnd = _clock.Elapsed.TotalSeconds;
        last.CpuEnd = ProcessClock.ProcessCpuSeconds();
        last.MainEnd = ProcessClock.ThreadCpuSeconds();
        last.PhasesEnd = new Dictionary<string, double>(_phases);
        last.GcEnd = Collections();
        last.HeapEnd = GC.GetTotalMemory(false);
    }

    /// <summary>The figures of the run and of each marked stretch, one line each.</summary>
    public string Report()
    {
        long rss = ProcessClock.ResidentBytes();
        CloseOpenSegment(rss);
        var text = new StringBuilder();
        double wall = _clock.Elapsed.TotalSeconds;
        double process = ProcessClock.ProcessCpuSeconds() - _processCpuAtStart;
        double main = ProcessClock.ThreadCpuSeconds() - _mainCpuAtStart;
        text.Append(Line("run", 0, _count, _rssAtStart, rss));
        text.Append(CultureInfo.InvariantCulture, $" core_share=process:{process / wall:F3},main:{main / wall:F3} rss_exit_mb={Mb(rss):F1} rss_peak_mb={Mb(ProcessClock.PeakResidentBytes()):F1}");
        text.Append(Breakdown(_worstOfRun));
        text.AppendLine();
        foreach (var s in _segments)
        {
            text.Append(Line(s.Label, s.Start, s.End, s.RssStart, s.RssEnd));
            double span = Math.Max(1e-9, s.WallEnd - s.WallStart);
            text.Append(CultureInfo.InvariantCulture, $" seconds={span:F2} core_share=process:{(s.CpuEnd - s.CpuStart) / span:F3},main:{(s.MainEnd - s.MainStart) / span:F3}");
            text.Append(CultureInfo.InvariantCulture, $" heap_mb=start:{Mb(s.HeapStart):F1},end:{Mb(s.HeapEnd):F1}");
            text.Append(CultureInfo.InvariantCulture, $" collections=gen0:{s.GcEnd[0] - s.GcStart[0]},gen1:{s.GcEnd[1] - s.GcStart[1]},gen2:{s.GcEnd[2] - s.GcStart[2]}");
            int frames = Math.Max(1, s.End - s.Start);
            if (s.PhasesEnd.Count > 0)
                text.Append(" cpu_ms_by_phase=").AppendJoin(',', s.PhasesEnd.Select(p =>
                    string.Create(CultureInfo.InvariantCulture, $"{p.Key}:{(p.Value - s.PhasesStart.GetValueOrDefault(p.Key)) / frames:F2}")));
            text.Append(Breakdown(s.Worst));
            text.Append(Breakdown(s.First, first: true));
            text.AppendLine();
        }
        return text.ToString();
    }

    private string Line(string label, int start, int end, long rssStart, long rssEnd)
    {
        int n = Math.Max(0, end - start);
        var frame = new List<double>(n);
        var cpu = new double[n];
        var alloc = new double[n];
        long allocTotal = 0;
        double cpuTotal = 0;
        int drawn = 0;
        for (int i = 0; i < n; i++)
        {
            var s = At(start + i);
            if (!float.IsNaN(s.FrameMs)) frame.Add(s.FrameMs);
            cpu[i] = s.CpuMs;
            cpuTotal += s.CpuMs;
            if (s.Drawn) drawn++;
            alloc[i] = s.Allocated / 1024.0;
            allocTotal += s.Allocated;
        }
        var f = frame.ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats segment={label} frames={n} drawn={drawn} frame_ms={Spread(f)} cpu_ms={Spread(cpu)},mean:{(n > 0 ? cpuTotal / n : 0):F2} " +
            $"alloc_kb={Spread(alloc)},mean:{(n > 0 ? allocTotal / 1024.0 / n : 0):F1},total:{allocTotal / 1024.0:F0} " +
            // The frame the stretch's mark was made in, which takes the input the script gives after it.
            $"first_frame=cpu_ms:{(n > 0 ? At(start).CpuMs : 0):F2},alloc_kb:{(n > 0 ? At(start).Allocated / 1024.0 : 0):F1} " +
            $"rss_mb=start:{Mb(rssStart):F1},end:{Mb(rssEnd):F1}");
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static string Spread(double[] values)
    {
        if (values.Length == 0) return "p50:0,p90:0,p99:0,max:0";
        Array.Sort(values);
        return string.Create(CultureInfo.InvariantCulture,
            $"p50:{Percentile(values, 0.50):F2},p90:{Percentile(values, 0.90):F2},p99:{Percentile(values, 0.99):F2},max:{values[^1]:F2}");
    }

    /// <summary>Nearest rank of a sorted array.</summary>
    internal static double Percentile(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
