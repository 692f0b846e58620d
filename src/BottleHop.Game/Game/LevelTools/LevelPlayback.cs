using System.Numerics;
using System.Text.Json;
using BottleHop.Engine.Scenes;
using BottleHop.Engine;

namespace BottleHop.Game.LevelTools;

/// <summary>
/// Plays one level headless, from a fresh start, with a recording of jump times, exactly as the
/// game does with autoplay on: same input, same result, every run.
/// </summary>
public static class LevelPlayback
{
    public const double FrameSeconds = 1.0 / 60;
    /// <summary>Game seconds a recording may take before the level counts as failed.</summary>
    public const double TimeoutSeconds = 120;

    public enum Outcome { Won, Fell, TimedOut, NoBottle, NoRecording, Broken, SoftLocked }

    /// <param name="Problem">For <see cref="Outcome.Broken"/>: the content error, naming the file and field; for <see cref="Outcome.SoftLocked"/>: what the watch saw.</param>
    public sealed record Result(Outcome Outcome, double Seconds, int Jumps, Vector3 BottlePosition, string? Problem = null)
    {
        public bool Won => Outcome == Outcome.Won;

        /// <summary>The outcome in a line for a level author.</summary>
        public string Describe() => Outcome switch
        {
            Outcome.Won => $"won after {Seconds:0.0} s and {Jumps} jumps",
            Outcome.Fell => $"the bottle fell at x {BottlePosition.X:0.00} after {Jumps} jumps",
            Outcome.NoBottle => "the level has no bottle",
            Outcome.Broken => $"the content is broken: {Problem}",
            Outcome.NoRecording => "no winning recording yet: play it in the editor and keep a winning run, or run record-level",
            Outcome.SoftLocked => $"the bottle got stuck: {Problem}",
            _ => $"not won within {Seconds:0} s ({Jumps} jumps, bottle at x {BottlePosition.X:0.00})",
        };
    }

    /// <summary>
    /// Plays level <paramref name="level"/> of room <paramref name="group"/> with
    /// <paramref name="recording"/> (a JSON array of jump times; null keeps the level's own) until it is
    /// won, the bottle falls, or <paramref name="stopAt"/> game seconds have passed.
    /// </summary>
    public static Result Play(RuntimeOptions options, int group, int level, string? recording = null, double stopAt = TimeoutSeconds) =>
        Play(options, group, level, recording is null ? null : _ => recording, () => stopAt, watch: null);

    /// <summary>
    /// Plays as above with the recording <paramref name="recording"/> makes of the level's own (null
    /// keeps the level's own) until <paramref name="stopAt"/> (asked each frame, so it may depend on
    /// what the recording was made of), ending early with <see cref="Outcome.SoftLocked"/> the first
    /// frame <paramref name="watch"/> finds the bottle stuck.
    /// </summary>
    public static Result Play(RuntimeOptions options, int group, int level, Func<string, string>? recording, Func<double> stopAt, SoftLockWatch? watch)
    {
        var runtime = GameSetup.Create(options with { DataFolder = null }, new HeadlessBackend { FrameSeconds = FrameSeconds });
        runtime.Log.Sink = null;
        if (recording is not null)
        {
            void UseRecording(BottleHop.Engine.Scenes.Scene scene)
            {
                if (scene.BuildIndex != GameSetup.GameSceneIndex) return;
                runtime.Scenes.SceneLoaded -= UseRecording;
                // A level that cannot be built is reported by its load, which follows.
                try { if (BottleTemplate(group, level) is { } bottle) bottle.jsonString = recording(bottle.jsonString); }
                catch (BottleHop.Engine.Content.ContentException) { }
            }
            runtime.Scenes.SceneLoaded += UseRecording;
        }
        GameSetup.Start(runtime, new GameStart { Level = (group, level), Autoplay = true });
        return Run(runtime, stopAt, watch);
    }

    /// <summary>
    /// Plays <paramref name="runtime"/>, started on a level with autoplay on a headless backend of
    /// <see cref="FrameSeconds"/>, until the level is won, the bottle falls, or <paramref name="stopAt"/>
    /// game seconds have passed.
    /// </summary>
    public static Result Run(Runtime runtime, double stopAt = TimeoutSeconds) => Run(runtime, () => stopAt, watch: null);

    private static Result Run(Runtime runtime, Func<double> stopAt, SoftLockWatch? watch)
    {
        runtime.Tick(FrameSeconds);
        Player? player = null;
        while (true)
        {
            var seconds = runtime.Clock.GameTimeExact;
            // The scene is searched again only when the bottle it found has gone (a load, a destroy).
            if (player is null || !IsLive(player)) player = runtime.Scenes.FindFirst<Player>();
            if (player is null)
                return runtime.Log.ContentError is { } broken
                    ? new Result(Outcome.Broken, seconds, 0, Vector3.Zero, broken.Message)
                    : new Result(Outcome.NoBottle, seconds, 0, Vector3.Zero);
            // A level saved before anyone won it has nothing to play back.
            if (player.jsonString.Length == 0) return new Result(Outcome.NoRecording, seconds, 0, player.Transform.Position);
            if (player.isWinning) return Finish(Outcome.Won);
            if (player.isDead) return Finish(Outcome.Fell);
            if (watch?.Observe(player, seconds) is { } stuck) return Finish(Outcome.SoftLocked, stuck);
            if (seconds >= stopAt()) return Finish(Outcome.TimedOut);
            runtime.Tick(FrameSeconds);
        }

        // What the search itself asks of a find, checked on the one already found.
        bool IsLive(Player p) => p.Enabled && !p.IsDestroyed && !p.IsDestroyPending && p.SceneObject.ActiveInHierarchy
                                 && p.SceneObject.Scene == runtime.Scenes.Active;

        Result Finish(Outcome outcome, string? problem = null) =>
            new(outcome, runtime.Clock.GameTimeExact, player!.jumpTimes.Count, player.Transform.Position, problem);
    }

    /// <summary>
    /// The name and the jump times of every level's own recording, in the order of
    /// <see cref="AllLevels"/>: no times for a level without a recording, null for one whose file
    /// cannot be built or whose recording cannot be read.
    /// </summary>
    public static IReadOnlyList<(string Name, float[]? JumpTimes)> Recordings(RuntimeOptions options)
    {
        // Listed first: the list is read on a runtime of its own, which would take the place of this one's game.
        var levels = AllLevels(options);
        var runtime = GameSetup.Create(options with { DataFolder = null }, new HeadlessBackend());
        runtime.Log.Sink = null;
        runtime.Scenes.LoadScene(GameSetup.GameSceneIndex);
        return levels.Select(l =>
        {
            try
            {
                var bottle = BottleTemplate(l.Group, l.Level);
                var name = LevelManager.Instance.groupCoreObjects[l.Group].levels[l.Level].Name;
                return (name, bottle is null ? null : Player.ReadJumpTimes(bottle.jsonString is { Length: > 0 } json ? json : "[]"));
            }
            catch (Exception e) when (e is BottleHop.Engine.Content.ContentException or JsonException) { return ($"{l.Room} {l.Level + 1}", null); }
        }).ToList();
    }

    /// <summary>The bottle of the level's template in the loaded game scene (building it if need be), or null when there is no such level or bottle.</summary>
    private static Player? BottleTemplate(int group, int level)
    {
        var levels = LevelManager.Instance.groupCoreObjects.ElementAtOrDefault(group)?.levels;
        if (levels is null || level < 0 || level >= levels.Length) return null;
        return levels[level].GetComponentInChildren<Player>(includeInactive: true);
    }

    /// <summary>
    /// Whether anything of the level but the bottle moves by itself within <paramref name="seconds"/>
    /// of its start while nobody taps, and where its win zone lies.
    /// </summary>
    public static (bool Moves, float GoalX) Survey(RuntimeOptions options, int group, int level, double seconds = 4)
    {
        var runtime = GameSetup.Create(options with { DataFolder = null }, new HeadlessBackend { FrameSeconds = FrameSeconds });
        runtime.Log.Sink = null;
        GameSetup.Start(runtime, new GameStart { Level = (group, level) });
        runtime.Tick(FrameSeconds);
        var parts = runtime.Scenes.FindAll<BottleHop.Engine.Physics.Collider2D>()
            .Where(c => c.SceneObject.GetComponent<Player>() is null).ToList();
        var goalX = runtime.Scenes.FindFirst<WinZone>()?.Transform.Position.X ?? float.NaN;
        var start = parts.Select(Pose).ToList();
        var moves = false;
        for (var t = 0.0; t < seconds && !moves; t += FrameSeconds)
        {
            runtime.Tick(FrameSeconds);
            moves = parts.Where((c, i) => c.Exists() && Pose(c) != start[i]).Any();
        }
        return (moves, goalX);

        static (Vector3, float) Pose(BottleHop.Engine.Physics.Collider2D c) => (c.Transform.Position, c.Transform.Rotation);
    }

    /// <summary>
    /// Every (room, level) of the game scene, in playing order: read from the level list as the scene
    /// file holds it, without building the scene (a level check before a run would otherwise build it
    /// twice); a scene file whose list cannot be read that way is built, so its faults are reported
    /// as loading it reports them.
    /// </summary>
    public static IReadOnlyList<(int Group, int Level, string Room)> AllLevels(RuntimeOptions options)
    {
        var runtime = GameSetup.Create(options with { DataFolder = null }, new HeadlessBackend());
        runtime.Log.Sink = null;
        if (AuthoredLevels(runtime) is { } authored) return authored;
        GameSetup.RequireScenes(runtime);
        runtime.Scenes.LoadScene(GameSetup.GameSceneIndex);
        return LevelManager.Instance.groupCoreObjects
            .SelectMany((room, g) => Enumerable.Range(0, room.levels.Length).Select(l => (g, l, room.groupName))).ToList();
    }

    /// <summary>The rooms and level counts of the game scene's <see cref="LevelManager"/> as authored, or null when the file does not hold them plainly.</summary>
    private static List<(int Group, int Level, string Room)>? AuthoredLevels(Runtime runtime)
    {
        var scenes = runtime.Scenes.BuildList;
        if (scenes.Count <= GameSetup.GameSceneIndex || !runtime.Content.Exists(scenes[GameSetup.GameSceneIndex])) return null;
        using var file = runtime.Content.ReadJson(scenes[GameSetup.GameSceneIndex]);
        if (!file.RootElement.TryGetProperty("objects", out var objects) || FindLevelManager(objects) is not { } manager
            || !manager.TryGetProperty(nameof(LevelManager.groupCoreObjects), out var rooms) || rooms.ValueKind != JsonValueKind.Array)
            return null;
        var levels = new List<(int, int, string)>();
        var group = 0;
        foreach (var room in rooms.EnumerateArray())
        {
            if (room.ValueKind != JsonValueKind.Object || !room.TryGetProperty(nameof(GroupCoreObject.levels), out var list) || list.ValueKind != JsonValueKind.Array)
                return null;
            var name = "";
            if (room.TryGetProperty(nameof(GroupCoreObject.groupName), out var n))
            {
                if (n.ValueKind != JsonValueKind.String) return null;
                name = n.GetString()!;
            }
            for (var l = 0; l < list.GetArrayLength(); l++) levels.Add((group, l, name));
            group++;
        }
        return levels;
    }

    /// <summary>The one LevelManager component among <paramref name="objects"/> and their children, or null when there is not exactly one.</summary>
    private static JsonElement? FindLevelManager(JsonElement objects)
    {
        JsonElement? found = null;
        var count = 0;
        void Visit(JsonElement list)
        {
            if (list.ValueKind != JsonValueKind.Array) return;
            foreach (var o in list.EnumerateArray())
            {
                if (o.ValueKind != JsonValueKind.Object) continue;
                if (o.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
                    foreach (var c in components.EnumerateArray())
                        if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == nameof(LevelManager))
                        {
                            found = c;
                            count++;
                        }
                if (o.TryGetProperty("children", out var children)) Visit(children);
            }
        }
        Visit(objects);
        return count == 1 ? found : null;
    }
}
