using System.Globalization;
using BottleHop.Engine.Animation;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;

/// <summary>The win screen: spinning trophy rays, an animation, a sound and a burst of confetti; on to the next level or home.</summary>
public sealed class WinUi : UiScreenBase
{
    public Button? nextButton;
    public Button? backButton;
    public UiScreenBase? levelGroupSelectUi;
    public SceneObject? trophyRays;
    public Animator? winUiAnimator;
    public AudioSource? winSound;
    public UiScreenBase? mainMenu;
    /// <summary>Shown after the last level of the house instead of starting it over at once.</summary>
    public HouseClearedUi? houseCleared;
    /// <summary>The won run's time, and whether it is the level's new best.</summary>
    public Text? runTimeText;
    /// <summary>Bursts over the screen as it opens.</summary>
    public ParticleSystem? confetti;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(nextButton, NextLevel), (backButton, NavigateToHome)];

    public override void OnOpen()
    {
        base.OnOpen();
        Attach(Handlers);
        SpinningRays.Spin(trophyRays);
        HandleRunTimeRender();
        winUiAnimator?.SetTrigger("onOpen");
        winSound?.Play();
        confetti?.Play();
    }

    public override void OnClose()
    {
        base.OnClose();
        if (trophyRays is not null) trophyRays.Transform.KillTweens(complete: false);
        Detach(Handlers);
    }

    public void NextLevel()
    {
        var levels = LevelManager.Instance;
        // Without a houseCleared screen, the last level of a house also goes straight to the
        // manager's NextLevel. Neither branch calls OnClose.
        if (houseCleared is not null && levels.IsLastLevelOfHouse(levels.currentGroupIndex, levels.currentLevelIndex)) houseCleared.OnOpen();
        else levels.NextLevel();
    }

    private void NavigateToHome()
    {
        mainMenu?.OnOpen();
        OnClose();
    }

    public void NavigateToLevelSelect()
    {
        levelGroupSelectUi?.OnOpen();
        OnClose();
    }

    private void HandleRunTimeRender()
    {
        if (runTimeText is null) return;
        runTimeText.text = GhostRunStore.For(Runtime).LastWin is { } win ? DescribeRunTime(Runtime.Texts, win) : "";
    }

    public static string DescribeRunTime(BottleHop.Engine.Localization.TextTable texts, GhostRunStore.Win win)
    {
        string Seconds(double seconds) => texts.Numbers.Fixed(seconds, 2);
        return win switch
        {
            { NewBest: true, PreviousBest: { } before } => texts.Format("win.newBest", Seconds(win.Seconds), Seconds(before)),
            { NewBest: true } => texts.Format("win.firstBest", Seconds(win.Seconds)),
            { PreviousBest: { } best } => texts.Format("win.best", Seconds(win.Seconds), Seconds(best)),
            _ => texts.Format("win.time", Seconds(win.Seconds)),
        };
    }
}
