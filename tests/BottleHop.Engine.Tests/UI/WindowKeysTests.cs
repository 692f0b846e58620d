/*
 * Checks which component gets Escape, Tab and Enter while a window canvas holds a claim on the
 * keys above a screen canvas. Build lays out both canvases with the window inactive; Open
 * activates it, claims the keys and selects its accept button; Press sends one key and runs one
 * frame, so the effect can be asserted straight after. The BackKey counters on the two canvases
 * tell where a cancel landed.
 */
using System.Numerics;
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;

namespace BottleHop.Engine.Tests.UI;

/// <summary>A window that gives its keys to the UI: the navigation keeps to its controls while it is up.</summary>
public class WindowKeysTests
{
    private sealed class BackKey : Component, ICancelHandler
    {
        public int Count;
        public void OnCancel() => Count++;
    }

    private sealed class Scene
    {
        public required UiTestBed Bed;
        public required Button Sound, ManageData, WindowAccept, WindowLink;
        public required BackKey ScreenBack, WindowBack;
        public required Canvas Window;
    }

    private static Scene Build()
    {
        var bed = new UiTestBed();
        var screen = bed.AddCanvas("Settings");
        var sound = bed.AddButton(screen, "Sound", new Vector2(300, 100), new Vector2(0, 300));
        var manage = bed.AddButton(screen, "Manage data", new Vector2(300, 100), new Vector2(0, -300));
        var screenBack = screen.SceneObject.AddComponent<BackKey>();
        var window = bed.AddCanvas("Window", sortingOrder: 100);
        // Inactive before the first frame, so the bed starts with the screen alone and Open is the
        // moment the window comes up.
        window.SceneObject.SetActive(false);
        var accept = bed.AddButton(window, "Accept", new Vector2(300, 100), new Vector2(0, 0));
        var link = bed.AddButton(window, "Link", new Vector2(300, 100), new Vector2(0, -150));
        var windowBack = window.SceneObject.AddComponent<BackKey>();
        bed.Frame();
        return new Scene { Bed = bed, Sound = sound, ManageData = manage, WindowAccept = accept, WindowLink = link, ScreenBack = screenBack, WindowBack = windowBack, Window = window };
    }

    /// <summary>
    /// With keysToUi false the claim still holds the keys, but none of them reach the UI
    /// navigation. Pass frame as false when calling from inside a component's Update: a frame is
    /// then already running, and this must not start another within it.
    /// </summary>
    private static void Open(Scene s, bool keysToUi = true, bool frame = true)
    {
        s.Window.SceneObject.SetActive(true);
        s.Bed.Runtime.Input.Claim(s.Window, InputLayer.Window, keysToUi);
        s.WindowAccept.Select();
        if (frame) s.Bed.Frame();
    }

    private static void Press(UiTestBed bed, KeyCode key)
    {
        bed.Backend.PressKey(key);
        bed.Frame();
    }

    [Fact]
    public void Escape_and_tab_keep_to_the_window_and_closing_it_gives_the_focus_back_to_the_control_that_opened_it()
    {
        var s = Build();
        using var bed = s.Bed;
        // The second button, not the first, so focus that comes back to it can't be mistaken for a
        // fall back to the first control.
        s.ManageData.Select();
        Open(s);

        Press(bed, KeyCode.Escape);
        Assert.Equal((0, 1), (s.ScreenBack.Count, s.WindowBack.Count));
        Press(bed, KeyCode.Tab);
        Assert.True(s.WindowLink.IsSelected);
        // The window has two buttons, so the second Tab has to wrap round to Accept; Sound or
        // Manage data being selected here would mean that the navigation had left the window.
        Press(bed, KeyCode.Tab);
        Assert.True(s.WindowAccept.IsSelected);

        bed.Runtime.Input.Release(s.Window);
        s.Window.SceneObject.SetActive(false);
        bed.Frame();
        Assert.True(s.ManageData.IsSelected);
        // With the claim released the same key goes to the screen: its count rises to 1 while the
        // window's stays at the 1 from before.
        Press(bed, KeyCode.Escape);
        Assert.Equal((1, 1), (s.ScreenBack.Count, s.WindowBack.Count));
    }

    [Fact]
    public void A_holder_that_reads_its_keys_itself_leaves_the_navigation_nothing()
    {
        var s = Build();
        using var bed = s.Bed;
        var clicks = 0;
        s.WindowAccept.onClick.AddListener(() => clicks++);
        Open(s, keysToUi: false);

        // Accept is selected by Open, so an Enter that reached the navigation would click it and
        // make clicks 1.
        Press(bed, KeyCode.Enter);
        Press(bed, KeyCode.Escape);
        Assert.Equal((0, 0, 0), (clicks, s.ScreenBack.Count, s.WindowBack.Count));
    }

    [Fact]
    public void The_key_that_opens_a_window_is_not_the_windows()
    {
        var s = Build();
        using var bed = s.Bed;
        var clicks = 0;
        s.WindowAccept.onClick.AddListener(() => clicks++);
        var opener = bed.AddCanvas("Opener").SceneObject.AddComponent<OpenOnEnter>();
        opener.Open = () => Open(s, frame: false);
        bed.Frame();

        // This one press runs OpenOnEnter, which selects Accept in the same frame. The click count
        // must stay 0 until a fresh press.
        Press(bed, KeyCode.Enter);
        Assert.True(s.WindowAccept.IsSelected);
        Assert.Equal(0, clicks);
        Press(bed, KeyCode.Enter);
        Assert.Equal(1, clicks);
    }

    private sealed class OpenOnEnter : Component
    {
        public Action? Open;

        protected internal override void Update()
        {
            if (Runtime.Input.KeyPressed(KeyCode.Enter)) Open?.Invoke();
        }
    }
}
