using System.Diagnostics;
using static BottleHop.Bench.Figures;

namespace BottleHop.Bench;

/// <summary>
/// CPU per frame of the game in a real window beside a bare raylib loop that draws, frame for
/// frame, the same sprites from textures of the same pictures (and the same filled rectangles,
/// the camera's background among them), in the same window and run, both paced to 60 frames a
/// second. Process CPU counts every thread (the software renderer draws on threads of its own);
/// the main thread's CPU is split into the game's own work in its Tick and the drawing (the
/// backend's Render). The main thread's time asleep waiting for the next frame counts nowhere.
/// </summary>
internal static class WindowFrameBenchmark
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static bool Run()
    {
        MeasuredBackend? measured = null;
        using var game = WindowGame.Open(out var problem, window => measured = new MeasuredBackend(window));
        if (game is null)
        {
            Console.WriteLine($"window-frame: skipped, no window: {problem}. Run it with a display, e.g. under xvfb-run.");
            return false;
        }
        Console.WriteLine($"Window frame CPU: {WindowGame.LevelName} with its recording, the {game.Runtime.App.ScreenWidth}x{game.Runtime.App.ScreenHeight} canvas shown at {game.Letterbox.Size.X:0}x{game.Letterbox.Size.Y:0}, " +
                          $"{MeasuredFrames} frames after {WarmUpFrames}; {Machine.Describe()}.");

        for (var i = 0; i < WarmUpFrames; i++) game.Frame();
        var frames = new DrawnFrames();
        var gameLoop = new LoopFigures();
        var tick = new Samples();
        var drawing = new Samples();
        gameLoop.Begin();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            gameLoop.BeginFrame();
            game.Frame();
            var frameCpu = gameLoop.EndFrame();
            drawing.Add(measured!.LastRenderCpu.TotalMilliseconds);
            tick.Add(frameCpu - measured.LastRenderCpu.TotalMilliseconds);
            frames.Capture(game.Runtime);
        }
        gameLoop.End();

        var bareLoop = new LoopFigures();
        using (var bare = new BareRaylibLoop(frames.Sprites, game.Runtime.App.ScreenWidth, game.Runtime.App.ScreenHeight))
        {
            for (var i = 0; i < WarmUpFrames; i++) bare.Draw(frames.Frames[i % frames.Frames.Count]);
            bareLoop.Begin();
            foreach (var frame in frames.Frames)
            {
                bareLoop.BeginFrame();
                bare.Draw(frame);
                bareLoop.EndFrame();
            }
            bareLoop.End();
        }

        var table = new Table("loop", "frames", "sprites + rects/frame", "process CPU ms/frame", "main thread CPU ms/frame", "game tick ms/frame (mean, p95)", "drawing ms/frame (mean, p95)", "wall ms/frame");
        var drawn = $"{F(frames.SpritesPerFrame, "0.0")} + {F(frames.RectsPerFrame, "0.0")}";
        table.Add("game", MeasuredFrames.ToString(), drawn, F(gameLoop.ProcessCpuPerFrame, "0.00"), F(gameLoop.MainThreadCpu.Mean, "0.00"),
            $"{F(tick.Mean, "0.00")}, {F(tick.Percentile(0.95), "0.00")}", $"{F(drawing.Mean, "0.00")}, {F(drawing.Percentile(0.95), "0.00")}", F(gameLoop.WallPerFrame, "0.00"));
        table.Add("bare raylib", frames.Frames.Count.ToString(), drawn, F(bareLoop.ProcessCpuPerFrame, "0.00"), F(bareLoop.MainThreadCpu.Mean, "0.00"),
            "", $"{F(bareLoop.MainThreadCpu.Mean, "0.00")}, {F(bareLoop.MainThreadCpu.Percentile(0.95), "0.00")}", F(bareLoop.WallPerFrame, "0.00"));
        table.Print();
        Console.WriteLine($"{frames.Sprites.Count} distinct sprites." +
                          (frames.OthersPerFrame > 0 ? $" The game's frames also drew {F(frames.OthersPerFrame, "0.0")} lines and texts each, which the bare loop leaves out." : ""));
        return true;
    }
}
