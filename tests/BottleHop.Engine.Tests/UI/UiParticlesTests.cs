/*
 * Fires a burst of three motionless particles on a canvas element and compares their draw commands
 * with the element's place and the canvas scale, once at full and once at half scale.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A particle system on a canvas element is drawn with the canvas, in its units.</summary>
public class UiParticlesTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 100f)]
    public void A_burst_on_an_element_is_drawn_over_the_screen_behind_it_at_the_element_in_canvas_units(float canvasScale, float moveX)
    {
        // A reference twice the screen makes one canvas unit half a pixel.
        using var bed = new UiTestBed();
        var canvas = bed.AddCanvas(reference: new Vector2(720, 1280) / canvasScale);
        bed.AddImage(canvas, "Backdrop", new Vector2(720, 1280) / canvasScale, color: new Color(0, 0, 0, 0.5f));
        var element = bed.AddElement(canvas, "Confetti", Vector2.Zero, anchoredPosition: new Vector2(moveX, 0));
        // Kept inactive while the fields are set, so that playOnAwake is already off when the
        // system wakes.
        element.SceneObject.SetActive(false);
        var burst = element.SceneObject.AddComponent<ParticleSystem>();
        burst.playOnAwake = false;
        burst.burstCount = 3;
        // Without speed or gravity the particles stay on the element, so one expected centre fits
        // all three.
        burst.startSpeedMin = burst.startSpeedMax = 0;
        burst.gravity = 0;
        burst.startSize = burst.endSize = 20;
        element.SceneObject.SetActive(true);
        bed.Frame();

        burst.Play();
        bed.Frame();

        // Skips the backdrop, which is drawn first. At half scale the centre is 360 + 100 x 0.5 =
        // 410 and the size 10.
        var drawn = bed.Drawn.Skip(1).ToList();
        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, c => Assert.Equal(new Vector2(360 + moveX * canvasScale, 640), c.Center));
        Assert.All(drawn, c => Assert.Equal(20 * canvasScale, c.Size.X, 3));
    }
}
