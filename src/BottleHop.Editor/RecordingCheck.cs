using BottleHop.Engine;

namespace BottleHop.Editor;

/// <summary>
/// Plays the level as the editor holds it now with its kept recording, headless and exactly as
/// <c>verify-levels</c> plays a saved level: whether the recording still wins after the last edits.
/// </summary>
public static class RecordingCheck
{
    /// <summary>
    /// The outcome of the level's recording on the level as <paramref name="editor"/> holds it; the
    /// game runs on a thread of its own, so the editor's own game (and its services) is left alone.
    /// </summary>
    public static LevelPlayback.Result Run(LevelEditor editor, RuntimeOptions options)
    {
        if (!editor.HasRecording) return new LevelPlayback.Result(LevelPlayback.Outcome.NoRecording, 0, 0, default);
        LevelPlayback.Result? result = null;
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                var runtime = GameSetup.Create(options with { DataFolder = null }, new HeadlessBackend { FrameSeconds = LevelPlayback.FrameSeconds });
                runtime.Log.Sink = null;
                EditorPlaytest.Start(runtime, editor, new GameStart { Autoplay = true });
                result = LevelPlayback.Run(runtime);
            }
            catch (BottleHop.Engine.Content.ContentException e)
            {
                result = new LevelPlayback.Result(LevelPlayback.Outcome.Broken, 0, 0, default, e.Message);
            }
            catch (Exception e)
            {
                fault = e;
            }
        }, maxStackSize: 16 * 1024 * 1024) { Name = "Recording check" };
        thread.Start();
        thread.Join();
        if (fault is not null) throw new InvalidOperationException($"The recording check failed: {fault.Message}", fault);
        return result!;
    }
}
