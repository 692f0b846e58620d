using BottleHop.Engine;
using BottleHop.Engine.Rendering;

namespace BottleHop.Bench;

/// <summary>
/// The sprites and filled rectangles (the camera's background among them) that each recorded
/// frame drew, world then UI, in drawing order; lines and text are only counted.
/// </summary>
internal sealed class DrawnFrames
{
    private readonly List<DrawCommand[]> _frames = [];
    private readonly List<DrawCommand> _kept = [];
    private long _sprites;
    private long _rects;
    private long _others;

    public IReadOnlyList<DrawCommand[]> Frames => _frames;
    public double SpritesPerFrame => PerFrame(_sprites);
    public double RectsPerFrame => PerFrame(_rects);
    public double OthersPerFrame => PerFrame(_others);
    public IReadOnlyCollection<Sprite> Sprites => new HashSet<Sprite>(_frames.SelectMany(f => f).Where(c => c.Sprite is not null).Select(c => c.Sprite!), ReferenceEqualityComparer.Instance);

    /// <summary>Keeps what the frame that just ran drew (its draw lists stay filled until the next frame).</summary>
    public void Capture(Runtime runtime)
    {
        _kept.Clear();
        Collect(runtime.WorldDrawList);
        Collect(runtime.UiDrawList);
        _frames.Add([.. _kept]);
    }

    private void Collect(DrawList list)
    {
        foreach (var command in list.Commands)
        {
            if (command is { Kind: DrawKind.Sprite, Sprite: { Width: > 0, Height: > 0 } })
            {
                _kept.Add(command);
                _sprites++;
            }
            else if (command.Kind == DrawKind.Rect)
            {
                _kept.Add(command);
                _rects++;
            }
            else _others++;
        }
    }

    private double PerFrame(long count) => _frames.Count == 0 ? 0 : count / (double)_frames.Count;
}
