using System.Numerics;

namespace BottleHop.Engine.Rendering;

/// <summary>
/// Draws <see cref="sprite"/> at its object: the sprite's pivot sits on the transform's position,
/// turned by the world rotation and sized by the sprite's world size times the world scale.
/// <see cref="color"/> tints it; the flips (and negative scales) mirror it about the pivot.
/// Nothing is drawn without a sprite.
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    internal override void Draw(in CameraView view, DrawList list)
    {
        if (sprite is null || sprite.Width == 0 || sprite.Height == 0) return;
        var transform = Transform;
        var scale = transform.LossyScale;
        var rotation = transform.Rotation;
        var mirrorX = flipX ^ (scale.X < 0);
        var mirrorY = flipY ^ (scale.Y < 0);
        var size = sprite.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));

        // The pivot stays on the transform; the picture's centre sits off it, on the mirrored side when flipped.
        var offset = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size * new Vector2(mirrorX ? -1 : 1, mirrorY ? -1 : 1);
        var position = transform.Position;
        var center = view.WorldToScreen(new Vector2(position.X, position.Y) + Scenes.Transform.Rotate(offset, rotation));
        var pixels = size * view.PixelsPerUnit;
        if (!view.IsVisible(center, pixels.Length() * 0.5f)) return;

        // Commands only mirror across x: a mirror across y is that plus half a turn.
        var screenRotation = view.ScreenRotation(rotation);
        if (mirrorY)
        {
            mirrorX = !mirrorX;
            screenRotation += 180f;
        }
        list.Sprite(sprite, center, pixels, screenRotation, color, mirrorX);
    }
}
