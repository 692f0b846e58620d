using BottleHop.Engine.Audio;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

/// <summary>
/// The end of a level: a bottle entering the zone has won (progress is recorded at once) and the
/// win screen follows 2 real seconds later.
/// </summary>
public sealed class WinZone : Component
{
    private const float WinDelaySeconds = 2f;

    public AudioSource? winSound;
    public ParticleSystem? winParticles;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || player.isWinning) return;
        player.isWinning = true;
        LevelManager.Instance.RecordWin();
        winParticles?.Play();
        winSound?.Play();
        StartRoutine(CO_HandleWin());
    }

    private IEnumerator<Wait> CO_HandleWin()
    {
        yield return Wait.RealSeconds(WinDelaySeconds);
        GameManager.Instance.OnWin();
    }
}
