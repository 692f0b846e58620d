using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tweens;

namespace BottleHop.Game.UI;

/// <summary>The light rays behind a trophy: they turn clockwise without end, 45 degrees a second, each turn continuing from the last.</summary>
public static class SpinningRays
{
    private const float DEGREES_PER_TURN = -45f;
    private const float TURN_SECONDS = 1f;

    public static void Spin(SceneObject? rays)
    {
        if (rays is null) return;
        rays.Transform.LocalRotation = 0;
        rays.Transform.LocalRotateBy(DEGREES_PER_TURN, TURN_SECONDS, RotateMode.Shortest)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
