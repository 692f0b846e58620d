using BottleHop.Engine.Audio;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tweens;
using BottleHop.Engine.UI;

namespace BottleHop.Game.UI;

/// <summary>
/// The end of the house: shown instead of a silent wrap to the first level once the last level of
/// the last room is won. The stars beat and the rays turn; the player may start the house again
/// from its first level or go home.
/// </summary>
public sealed class HouseClearedUi : UiScreenBase
{
    private const float BEAT_SCALE = 1.18f;
    private const float BEAT_SECONDS = 0.45f;

    public Button? playAgainButton;
    public Button? homeButton;
    public UiScreenBase? mainMenu;
    public SceneObject? rays;
    public SceneObject[] stars = [];
    public AudioSource? cheerSound;

    // The buttons this screen answers while it is open, attached in OnOpen and detached in OnClose.
    private (Button?, Action)[] Handlers => [(playAgainButton, PlayAgain), (homeButton, NavigateToHome)];

    public override void OnOpen()
    {
        base.OnOpen();
        Attach(Handlers);
        Celebrate();
        cheerSound?.Play();
    }

    public override void OnClose()
    {
        base.OnClose();
        rays?.Transform.KillTweens(complete: false);
        foreach (var star in stars) star.Transform.KillTweens(complete: false);
        Detach(Handlers);
    }

    /// <summary>Back to the first level of the house; progress and wins stay as they are.</summary>
    public void PlayAgain()
    {
        OnClose();
        LevelManager.Instance.NextLevel();
    }

    private void NavigateToHome()
    {
        mainMenu?.OnOpen();
        OnClose();
    }

    private void Celebrate()
    {
        SpinningRays.Spin(rays);
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i].Transform;
            star.LocalScale = System.Numerics.Vector3.One;
            // Each star a little behind the last, so the row ripples.
            star.ScaleTo(BEAT_SCALE, BEAT_SECONDS).SetDelay(i * 0.12f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
