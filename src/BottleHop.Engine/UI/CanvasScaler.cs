using System.Numerics;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.UI;

/// <summary>
/// The canvas scaling rule: a screen of <see cref="referenceResolution"/> shows the canvas at
/// scale 1; other screens scale it by their width (<see cref="matchWidthOrHeight"/> 0), by their
/// height (1), or by a blend of both taken on a logarithmic scale, so that halving one side and
/// doubling the other gives scale 1 at a match of 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(720, 1280);
    /// <summary>0 matches the width, 1 the height; values outside 0..1 count as the nearest end.</summary>
    public float matchWidthOrHeight;

    private bool _reportedBadResolution;

    /// <summary>Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (!(referenceResolution.X > 0 && referenceResolution.Y > 0) || !(screen.X > 0 && screen.Y > 0))
        {
            if (!_reportedBadResolution)
            {
                _reportedBadResolution = true;
                Log.Error($"CanvasScaler on '{SceneObject.Path}': referenceResolution {referenceResolution} and screen {screen} must both be positive; the canvas is drawn at scale 1.");
            }
            return 1f;
        }
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var byWidth = MathF.Log2(screen.X / referenceResolution.X);
        var byHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2, byWidth + (byHeight - byWidth) * match);
    }
}
