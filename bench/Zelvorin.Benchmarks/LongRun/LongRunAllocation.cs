/*
 * Plays a headless session frame by frame and reads the thread's allocation counter around each
 * one. Run first plays through a warm-up level, then counts until both the level and the time
 * goals are met, keeping sums for the whole run, for the current level and for frames in which the
 * state or level changed. With --types, a nested event listener gathers sampled type names on the
 * side; its estimates never enter the counted bytes. The exit code is the verdict: 0 when no
 * counted frame allocated, 1 when one did, 2 for an unknown option.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Zelvorin.Assets.Audio;
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;

namespace Zelvorin.Benchmarks.LongRun;

/// <summary>
/// Bytes allocated a frame over a long headless run of the game's own pack, level loads included:
/// <c>dotnet run -c Release --project bench/Zelvorin.Benchmarks -- long-run</c>
/// (options: --levels N and --minutes M of game time, both reached (default 17 levels, 10 minutes); --seed S;
/// --frames lists every frame that allocated, with its level and state; --types names what was allocated).
/// The built-in player plays at the fastest game speed; the first level warms up and is not counted.
/// </summary>
public static class LongRunAllocation
{
    public const string Command = "long-run";

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var levels = 17;
        var minutes = 10.0;
        ulong seed = 1;
        var types = false;
        var listFrames = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels": levels = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--types": types = true; break;
                case "--frames": listFrames = true; break;
                default: output.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-bench-long", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        // Listens from here on, so the type list also covers set-up and the warm-up level, unlike
        // the byte counts.
        using var listener = types ? new AllocationTypes() : null;
        try
        {
            using var session = GameSession.CreateHeadless(new SessionOptions { DataDirectory = directory, ConfigDirectory = directory, StartLevel = 0, Seed = seed });
            session.Engine.Platform.Preferences.SetInt("GameSpeed", 4);
            session.Start(0);
            // The session takes the full seed but the player only its low 32 bits: 4294967297
            // becomes 1.
            var player = new AutoPlayer(unchecked((int)seed));
            var view = session.View;
            var clips = GameSounds.Effects.Values.Append(GameSounds.Music).ToList();
            // Waits for the sounds before play, so that finishing them is not charged to a frame.
            // After a minute the run goes on regardless.
            SpinWait.SpinUntil(() => clips.TrueForAll(c => c.TryFinishLoading()), TimeSpan.FromMinutes(1));
            var frame = 0;
            var firstLevel = view.Level;
            // The frame cap ends the warm-up even if the level never changes; counting then starts
            // within the first level.
            while (view.Level == firstLevel && frame < 200_000)
            {
                // The engine is stepped directly, so the player must be called by hand before each
                // step.
                player.BeforeFrame(session.Engine);
                session.Engine.Step(GameSession.DefaultFrameTime);
                frame++;
            }

            long total = 0;
            long atChanges = 0;
            var measured = 0;
            var lastLevel = view.Level;
            long levelBytes = 0;
            var levelFrames = 0;
            // At 1/60 s a frame, 10 minutes make about 36,000 frames; the cast drops any fraction.
            var frameLimit = (int)(minutes * 60.0 / GameSession.DefaultFrameTime);
            // Goes on while either goal is unmet, so the later one decides; the last condition
            // bounds a run that stops gaining levels.
            while ((view.Level - firstLevel < levels || measured < frameLimit) && measured < 10_000_000)
            {
                var stateBefore = view.State;
                // Counts this thread only, the player's work included. The second reading comes
                // before any printing, so the report's own strings stay out.
                var before = GC.GetAllocatedBytesForCurrentThread();
                player.BeforeFrame(session.Engine);
                session.Engine.Step(GameSession.DefaultFrameTime);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

                // The frame a level ends in, and the one the next starts in.
                var change = view.State != stateBefore || view.Level != lastLevel;
                if (bytes != 0 && listFrames)
                {
                    output.WriteLine($"frame {measured} level {view.Level} {stateBefore} -> {view.State}: {bytes} B");
                }

                total += bytes;
                atChanges += change ? bytes : 0;
                levelBytes += bytes;
                levelFrames++;
                measured++;
                // The sums were already raised, so the frame that changes the level belongs to the
                // level just left. The level in play when the loop ends gets no line of its own
                // but is in the totals.
                if (view.Level != lastLevel)
                {
                    output.WriteLine($"level {lastLevel}: {levelFrames} frames, {levelBytes} B ({levelBytes / (double)levelFrames:F1} B a frame)");
                    lastLevel = view.Level;
                    levelBytes = 0;
                    levelFrames = 0;
                }
            }

            var gameMinutes = measured * GameSession.DefaultFrameTime / 60.0;
            output.WriteLine(
                $"{measured} frames ({gameMinutes:F1} min of game time), {view.Level - firstLevel} levels after the first: "
                + $"{total} B, {total / (double)measured:F2} B a frame; {atChanges} B of it in the frames levels end or start in, "
                + $"{(total - atChanges) / (double)measured:F2} B a frame in the others");
            listener?.Print(output);
            return total == 0 ? 0 : 1;
        }
        finally
        {
            // The session is declared inside the try, so it is disposed before its directory goes.
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Names of the types allocated, sampled by the runtime about every 100 KB.</summary>
    private sealed class AllocationTypes : EventListener
    {
        /// <summary>
        /// Must stay a field initializer: those run before the base constructor, which can already
        /// report event sources and so let events in.
        /// </summary>
        private readonly Dictionary<string, long> _bytes = new();

        public void Print(TextWriter output)
        {
            // Events can arrive on other threads while this reads, so both sides take the same
            // lock.
            lock (_bytes)
            {
                foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value))
                {
                    output.WriteLine($"  {name}: ~{bytes} B");
                }
            }
        }

        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || eventData.Payload is null)
            {
                return;
            }

            // Looked up by name rather than by position; a missing or non-text value is counted
            // under "?".
            var index = eventData.PayloadNames!.IndexOf("TypeName");
            var name = index >= 0 ? eventData.Payload[index] as string ?? "?" : "?";
            lock (_bytes)
            {
                // Each sample charges its whole step to the one type it names, so three samples
                // print as ~300000 B and rarely allocated types may not show.
                _bytes[name] = _bytes.GetValueOrDefault(name) + 100_000;
            }
        }
    }
}
