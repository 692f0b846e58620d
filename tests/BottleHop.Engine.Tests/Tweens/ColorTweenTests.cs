/*
 * Checks colour tweens started on a component, whose colour is found through a member named
 * 'color'. One test follows a fade to its end, the other expects a component without that member
 * to be refused.
 */
using BottleHop.Engine.Audio;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Tests.Support;
using BottleHop.Engine.Tweens;

namespace BottleHop.Engine.Tests.Tweens;

public sealed class ColorTweenTests
{
    private readonly HeadlessHarness _world = new();

    [Fact]
    public void A_colour_fade_finds_the_color_member_and_blends_every_channel()
    {
        var tinted = _world.Runtime.CreateObject("Back").AddComponent<Tinted>();
        tinted.color = new Color(1, 0, 0, 1);
        tinted.ColorTo(new Color(0, 0, 1, 0), 0.5f).SetEase(Ease.Linear);

        // 15 frames are 0.25 s, half the fade, so with a linear ease each changing channel stands
        // at 0.5.
        _world.RunFrames(15);
        Assert.Equal(0.5f, tinted.color.R, 1e-4f);
        Assert.Equal(0.5f, tinted.color.B, 1e-4f);
        Assert.Equal(0.5f, tinted.color.A, 1e-4f);

        _world.RunFrames(15);
        Assert.Equal(new Color(0, 0, 1, 0), tinted.color);
    }

    [Fact]
    public void A_component_without_a_colour_is_refused_by_name()
    {
        var probe = _world.Runtime.CreateObject("Plain").AddComponent<AudioSource>();

        // The refusal comes from the call itself, before any frame runs.
        var e = Assert.Throws<ArgumentException>(() => probe.ColorTo(Color.Black, 1));

        Assert.Contains("AudioSource has no 'color'", e.Message);
    }
}
