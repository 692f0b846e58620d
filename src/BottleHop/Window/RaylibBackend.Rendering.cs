using Raylib_cs;

namespace BottleHop.Host.Window;

// The frame drawn into a texture of the letterboxed canvas's pixels and shown in the window.
public sealed partial class RaylibBackend
{
    // OpenGL blend factors: colours blend over what is there while alpha adds up towards opaque,
    // so the canvas stays opaque under translucent drawing and shows (and saves) as it looks.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public void Render()
    {
        _frame++;
        // In framebuffer pixels, which a high-DPI screen may have more of than the window has points.
        var box = Letterbox.Fit(_canvasWidth, _canvasHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var (width, height) = ((int)MathF.Round(box.Size.X), (int)MathF.Round(box.Size.Y));
        // Unseen (or shrunk to nothing) there is nothing to draw; the frame still ends, so the window's events are read.
        var drawn = width > 0 && height > 0 && !Unseen;
        if (drawn)
        {
            FitTarget(width, height);
            DrawCanvas(_target);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored upside down: a negative source height turns the canvas upright.
        if (drawn) Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), box.Offset, Color.White);
        Raylib.EndDrawing();
        _stamps.Drawn(_frame);

        if (_frame % TextureSweepInterval == 0)
        {
            _textures!.Sweep(_frame);
            // The font sizes a smaller canvas has not drawn for a sweep's interval are let go.
            if (_targetShrunkAt > _fontsSweptAt && _frame - _targetShrunkAt >= TextureSweepInterval)
            {
                if (_fonts!.LetGoUnasked()) _fontsFreedAt = _frame;
                _fontsSweptAt = _frame;
            }
            // Painting a scene's sprites, or at a new scale, leaves large garbage the collector may not
            // reach for a long while, and a smaller canvas frees native memory the allocator keeps:
            // once textures have settled for a sweep's interval, both go back to the system.
            var changed = Math.Max(Math.Max(_textures.LastChange, _targetShrunkAt), _fontsFreedAt);
            if (changed > _givenBackAt && _frame - changed >= TextureSweepInterval)
            {
                MemoryGiveBack.Now();
                _givenBackAt = _frame;
            }
        }
    }

    /// <summary>Makes the window's canvas texture the given size, anew only when the size changed.</summary>
    private void FitTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0 && (long)width * height < (long)_target.Texture.Width * _target.Texture.Height)
        {
            _targetShrunkAt = _frame;
            _fonts!.MarkSizes();
        }
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        // Shown pixel for pixel; bilinear would only blur what is already the window's size.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
    }

    /// <summary>Draws the frame's draw lists, and any problem the player must know of, over the whole of <paramref name="target"/>.</summary>
    private void DrawCanvas(RenderTexture2D target)
    {
        var scale = target.Texture.Width / (float)_canvasWidth;
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(Color.Black);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, target.Texture.Height / (float)_canvasHeight, 1f);
        _painter!.Paint(_runtime.WorldDrawList, _frame, scale);
        _painter.Paint(_runtime.UiDrawList, _frame, scale);
        _painter.Paint(Overlay, _frame, scale);
        Raylib.EndBlendMode();
        // Problems the player must know of are drawn on the canvas itself, so screenshots show them too.
        if (_runtime.Log.ContentError is { } contentError) ProblemOverlay.DrawContentError(contentError, _canvasWidth, _canvasHeight);
        else if (_runtime.Prefs.SaveProblem is not null)
        {
            ProblemOverlay.SaveProblem(_saveProblem, _runtime.Texts[SaveProblemKey], _canvasWidth);
            _painter.Paint(_saveProblem, _frame, scale);
        }
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }
}
