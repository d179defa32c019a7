/*
 * Turns a finished run's BenchResults into indented JSON text. Write goes through the results
 * once, top to bottom: brief sections first, mostly keyed by crowd size, then prose notes on what
 * those figures mean, then a details object with the fuller breakdown, and last the verdicts from
 * Targets.Check. Summary, Phases, Alloc and Number append to the one writer that Write opens, so
 * the order of calls is the order of the text, and they have to be called while a JSON object is
 * open. Nothing is measured here and no state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PocketTrials.Bench.Measure;

/// <summary>The figures as one JSON object. Times in milliseconds, medians unless named otherwise.</summary>
public static class BenchJson
{
    /// <summary>
    /// Takes the results as complete: the nested records are read without null checks, and only the
    /// desktop command and the start-up error may be null. An empty Races list is fine and leaves
    /// the per-crowd objects and the details array empty.
    /// </summary>
    public static string Write(BenchResults r)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and hands the rest to the stream when disposed, so this
        // block has to close before the stream is read. Reading it inside the block could give
        // truncated JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("machine");
            w.WriteNumber("cores", r.Machine.Cores);
            w.WriteString("cpu", r.Machine.Cpu);
            w.WriteString("os", r.Machine.Os);
            w.WriteString("runtime", r.Machine.Runtime);
            w.WriteString("architecture", r.Machine.Architecture);
            w.WriteBoolean("server_gc", r.Machine.ServerGc);
            w.WriteEndObject();
            w.WriteBoolean("quick", r.Quick);

            // From here the sections use the crowd size as property name, so a race of 24 runners
            // with a 5.25 ms median gives "24": 5.25. The writer does not reject repeated names,
            // so two races of the same size would produce a duplicate key; Races should hold
            // distinct sizes.
            w.WriteStartObject("race_frame_ms");
            foreach (var x in r.Races) Number(w, Key(x.Runners), x.Race.Median);
            w.WriteEndObject();
            w.WriteStartObject("physics_only_ms");
            foreach (var x in r.Races) Number(w, Key(x.Runners), x.Physics.Median);
            w.WriteEndObject();
            w.WriteStartObject("engine_overhead_ratio");
            foreach (var x in r.Races) Number(w, Key(x.Runners), x.OverheadRatio);
            w.WriteEndObject();
            // One level deeper than its neighbours: the crowd size opens an object holding four
            // figures instead of naming a single number.
            w.WriteStartObject("race_frame_tail_ms");
            foreach (var x in r.Races)
            {
                w.WriteStartObject(Key(x.Runners));
                Number(w, "median", x.Race.Median);
                Number(w, "p95", x.Race.P95);
                Number(w, "p99", x.Race.P99);
                Number(w, "worst", x.Race.Max);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("engine_overhead_ratio_p95");
            foreach (var x in r.Races) Number(w, Key(x.Runners), x.P95OverheadRatio);
            w.WriteEndObject();
            // The race_ prefix puts crowds and the menu side by side in one object, for example
            // race_24 next to menu. In the sections keyed by size alone, the same race is just 24.
            w.WriteStartObject("alloc_bytes_per_frame");
            foreach (var x in r.Races) Number(w, "race_" + Key(x.Runners), x.Alloc.BytesPerFrame);
            Number(w, "menu", r.Menu.Alloc.BytesPerFrame);
            w.WriteEndObject();
            w.WriteStartObject("alloc_bytes_per_frame_outside_jitter");
            foreach (var x in r.Races) Number(w, "race_" + Key(x.Runners), x.Phases.BytesOutsideJitterPerFrame);
            w.WriteEndObject();
            // These two are bare numbers at the top level, not objects. The same medians appear
            // again under details, next to the figures they are made of.
            Number(w, "reload_ms", r.Reload.RoundTrip.Median);
            Number(w, "startup_ms", r.Startup.ToFirstFrameMs);

            // Keys here repeat the names of top-level sections, so a reader can look up a
            // section's meaning by its own name. Renaming a section means renaming its note too.
            w.WriteStartObject("notes");
            foreach (var (key, text) in Notes) w.WriteString(key, text);
            w.WriteEndObject();

            w.WriteStartObject("details");
            w.WriteStartArray("races");
            // In this array the crowd size is a value named runners, not a key, so a reader has to
            // search for the entry instead of addressing it by size.
            foreach (var x in r.Races)
            {
                w.WriteStartObject();
                w.WriteNumber("runners", x.Runners);
                w.WriteNumber("sessions", x.Sessions);
                w.WriteNumber("engine_bodies", x.EngineBodies);
                w.WriteNumber("bare_bodies", x.BareBodies);
                w.WriteNumber("bare_shapes", x.BareShapes);
                w.WriteBoolean("bare_settings_from_engine", x.BareSettingsFromEngine);
                Number(w, "running_share", x.RunningShare);
                Summary(w, "race_frame", x.Race);
                Summary(w, "physics_only", x.Physics);
                Summary(w, "probe_frames", x.ProbeFrames);
                Summary(w, "other_frames", x.OtherFrames);
                w.WriteNumber("collections_in_timed_frames", x.CollectionsInTimedFrames);
                Number(w, "engine_overhead_ratio_of_means", x.MeanOverheadRatio);
                Alloc(w, x.Alloc);
                Phases(w, x.Phases);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("menu");
            Summary(w, "frame", r.Menu.Frame);
            Alloc(w, r.Menu.Alloc);
            w.WriteEndObject();
            w.WriteStartObject("reload");
            w.WriteNumber("cycles", r.Reload.Cycles);
            Summary(w, "round_trip", r.Reload.RoundTrip);
            Summary(w, "to_race", r.Reload.ToRace);
            Summary(w, "to_menu", r.Reload.ToMenu);
            w.WriteEndObject();
            w.WriteStartObject("startup");
            w.WriteNumber("runs", r.Startup.Runs);
            w.WriteString("command", r.Startup.Command);
            Number(w, "to_first_frame_ms", r.Startup.ToFirstFrameMs);
            Number(w, "min_to_first_frame_ms", r.Startup.MinToFirstFrameMs);
            Number(w, "process_start_to_main_ms", r.Startup.RuntimeToMainMs);
            Number(w, "main_to_boot_ms", r.Startup.MainToBootMs);
            Number(w, "boot_to_first_frame_ms", r.Startup.BootToFirstFrameMs);
            Number(w, "desktop_headless_to_exit_ms", r.Startup.DesktopHeadlessToExitMs);
            // Missing text is left out altogether, while a missing number stays as null. A
            // consumer should therefore test whether error exists, and the start-up numbers are
            // written even when it does.
            if (r.Startup.DesktopCommand != null) w.WriteString("desktop_command", r.Startup.DesktopCommand);
            if (r.Startup.Error != null) w.WriteString("error", r.Startup.Error);
            w.WriteEndObject();
            Number(w, "wall_seconds", r.WallSeconds);
            w.WriteEndObject();

            w.WriteStartObject("targets");
            // Target names become property names, so they need to be distinct. The met flag is
            // taken as Targets.Check decided it, not worked out again from the value and limit
            // below, which are rounded and may be null.
            foreach (var (name, value, limit, met) in Targets.Check(r))
            {
                w.WriteStartObject(name);
                Number(w, "value", value);
                Number(w, "limit", limit);
                w.WriteBoolean("met", met);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Fixed text, not built from the results. Numbers quoted in it, such as the 999 s level time
    /// and the count of a day, repeat BenchRace.LongLevelSeconds and BenchRace.EndlessSeconds by
    /// hand, so changing a measurement's settings calls for editing the matching note.
    /// </summary>
    private static readonly (string Key, string Text)[] Notes =
    [
        ("race_frame_ms", "median of single 1/60 s frames of Engine.Step, headless (no drawing): logic plus physics, Jitter single-threaded. The shipped race with N computer runners at its farthest start; Play tapped; timed once the lead-in and the watcher's turn are over and the light is green, with every runner running (the bench variant counts for a day and has a 999 s level time). Sessions end before the first runner could finish and the scene is reloaded."),
        ("physics_only_ms", "median frame of the same bodies and shapes copied every 120 frames into a bare Jitter2 world with the adapter's settings (deterministic solve, 1 substep, default solver iterations, same gravity and step of 0.02 s at the same cadence), each body given its scene velocity before every step; nothing else."),
        ("engine_overhead_ratio", "race_frame_ms / physics_only_ms, per crowd size; engine_overhead_ratio_p95 is the same for the 95th percentiles."),
        ("race_frame_tail_ms", "the race's single frames: median, 95th and 99th percentile and the worst one; the computer runners probe for obstacles once a second, all in the same frame. details.races[].probe_frames and other_frames split the timed frames into those in which the crowd's probes were cast together and the rest; collections_in_timed_frames counts garbage collections that ran inside timed frames."),
        ("alloc_bytes_per_frame", "GC.GetAllocatedBytesForCurrentThread over the timed frames, divided by their number; alloc_bytes_per_frame_outside_jitter is the same for a phase-probed session less what Jitter's own World.Step made (measured between its pre- and post-step hooks)."),
        ("reload_ms", "median round trip: menu -> race (the flag and currentGameIndex set, the game scene loaded at once, its first frame stepped: old scene destroyed, new one built and started, race placed with its 24 runners) plus race -> menu the same way; the cover's waits are left out."),
        ("startup_ms", "median over child processes of Game.Bench startup-probe: from just before Process.Start in the parent to the child's first menu frame stepped (fresh SQLite store, in-process ad network, no window), wall clock. details.startup.desktop_headless_to_exit_ms is the desktop executable's whole run with --headless --frames 1 (exit included), when a Release build of it is present."),
    ];

    /// <summary>
    /// The invariant culture keeps the property names the same on every machine.
    /// </summary>
    private static string Key(int runners) => runners.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so such values become null; a
    /// FrameSummary built without a P99, which defaults to NaN, ends up that way. Finite values are
    /// rounded to four decimals: 1.23456 becomes 1.2346, and 0.00004 becomes 0.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, Math.Round(value, 4));
        else w.WriteNull(name);
    }

    private static void Summary(Utf8JsonWriter w, string name, FrameSummary s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("frames", s.Frames);
        Number(w, "median_ms", s.Median);
        Number(w, "mean_ms", s.Mean);
        Number(w, "p95_ms", s.P95);
        Number(w, "p99_ms", s.P99);
        Number(w, "max_ms", s.Max);
        w.WriteEndObject();
    }

    /// <summary>
    /// The frame count here belongs to the phase profile and is separate from the frames of the
    /// race's own summaries, so per-phase means need not add up to the race's mean.
    /// </summary>
    private static void Phases(Utf8JsonWriter w, PhaseProfile p)
    {
        w.WriteStartObject("phases");
        w.WriteNumber("frames", p.FrameCount);
        w.WriteNumber("fixed_steps", p.FixedStepCount);
        Number(w, "jitter_step_ms_per_frame", p.JitterMeanMs);
        Number(w, "jitter_step_bytes_per_frame", p.JitterBytesPerFrame);
        w.WriteStartArray("per_frame");
        // The index into PhaseProfile.Names is also the phase number that MeanMs and BytesPerFrame
        // expect, so name and figures stay matched only while the three share one order.
        for (int i = 0; i < PhaseProfile.Names.Length; i++)
        {
            w.WriteStartObject();
            w.WriteString("phase", PhaseProfile.Names[i]);
            Number(w, "mean_ms", p.MeanMs(i));
            Number(w, "bytes", p.BytesPerFrame(i));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The total is not written, since bytes_per_frame times frames gives it back, up to rounding.
    /// Reading the average with frames_allocating tells the cases apart: 1200 bytes over 600 frames
    /// is 2 per frame, whether 600 frames made 2 bytes or 3 made 400.
    /// </summary>
    private static void Alloc(Utf8JsonWriter w, AllocFigures a)
    {
        w.WriteStartObject("alloc");
        Number(w, "bytes_per_frame", a.BytesPerFrame);
        w.WriteNumber("frames", a.Frames);
        w.WriteNumber("frames_allocating", a.FramesAllocating);
        w.WriteNumber("max_frame_bytes", a.MaxFrameBytes);
        w.WriteEndObject();
    }
}
