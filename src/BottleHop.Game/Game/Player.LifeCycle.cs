using System.Text.Json;
using BottleHop.Engine.CameraRig;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Timing;

/// <summary>The bottle's life: its skin, death below the view, the jump animation, the first-jump gem and recorded jumps.</summary>
public sealed partial class Player
{
    private const float DEATH_VIEWPORT_HEIGHT = -0.1f;
    private const float DEATH_SHAKE_INTENSITY = 0.03f;
    private const float DEATH_SHAKE_SECONDS = 0.25f;
    private const float FAIL_DELAY_SECONDS = 1f;
    private const float ANIMATION_FRAME_SECONDS = 0.03f;
    // One wait for every animation frame: a wait only says how long, so sharing it spares an allocation a frame.
    private static readonly Wait AnimationFrameWait = Wait.RealSeconds(ANIMATION_FRAME_SECONDS);

    protected override void Awake()
    {
        _rigidbody2D = GetComponent<Rigidbody2D>();
        _mainCamera = Camera.FindMain(Runtime);
        HandleSkinSelection();
        timeOfCreation = Time.GameTime;
        if (jsonString.Length > 0) ParseJumpTimes();
    }

    public void ToggleAutoPlay()
    {
        if (jsonString.Length > 0) ParseJumpTimes();
        _autoplayElapsedTime = 0;
        _isAutoPlaying = true;
        // Recorded at exact frames: played back at exact frames, or a late one moves every hop after it.
        Time.FixedFrameTime = true;
    }

    /// <summary>Sets the noise gain of the virtual camera to <paramref name="intensity"/> for <paramref name="time"/> real seconds.</summary>
    public IEnumerator<Wait> ShakeCamera(float intensity, float time)
    {
        var noise = _cinemachineVirtualCamera!.GetNoiseChannel();
        noise.AmplitudeGain = intensity;
        yield return Wait.RealSeconds(time);
        noise.AmplitudeGain = 0;
    }

    private void HandleSkinSelection()
    {
        _targetSprite = bottleSkinObject?.GetComponent<SpriteRenderer>();
        selectedSkin = SkinManager.Instance.GetSelectedSkin() ?? selectedSkin;
        if (_targetSprite is null) return;
        // A skin without a picture keeps the bottle's authored one rather than showing nothing.
        if (selectedSkin?.skin is { } picture)
        {
            _targetSprite.sprite = picture;
            _targetSprite.Transform.LocalPosition = selectedSkin.skinOffset;
        }
        // Read after the skin is applied, so the animation returns to the skin's picture, or to
        // the authored one if the skin has none.
        _initialSprite = _targetSprite.sprite;
    }

    private void HandleDeath()
    {
        // The isDead check keeps later frames from starting Death again, and a bottle that has won
        // can no longer die.
        if (_mainCamera is null || isDead || isWinning) return;
        if (_mainCamera.WorldToViewportPoint(Transform.Position).Y >= DEATH_VIEWPORT_HEIGHT) return;
        isDead = true;
        if (_cinemachineVirtualCamera is null) _cinemachineVirtualCamera = Runtime.Scenes.FindFirst<VirtualCamera>();
        deathSound?.Play();
        StartRoutine(Death());
    }

    private IEnumerator<Wait> Death()
    {
        if (_cinemachineVirtualCamera is not null)
        {
            // Without a follow target the camera stops tracking the falling bottle while it
            // shakes.
            _cinemachineVirtualCamera.Follow = null;
            StartRoutine(ShakeCamera(DEATH_SHAKE_INTENSITY, DEATH_SHAKE_SECONDS));
        }
        yield return Wait.RealSeconds(FAIL_DELAY_SECONDS);
        GameManager.Instance.OnFail();
    }

    private IEnumerator<Wait> CO_FrameAnimation()
    {
        ShowSprite(_initialSprite);
        var frames = selectedSkin?.animations ?? [];
        for (var i = 0; i < frames.Length && !_colliding; i++)
        {
            ShowSprite(frames[i]);
            yield return AnimationFrameWait;
        }
        ShowSprite(_initialSprite);
    }

    private void RewardGemOnFirstJump()
    {
        if (_gemRewardedOnFirstJump) return;
        gem?.Deposit(1);
        _gemRewardedOnFirstJump = true;
    }

    /// <summary>
    /// Times count from the start of playback while autoplaying, otherwise from Awake.
    /// </summary>
    private void HandleJumpTimeStamps() =>
        jumpTimes.Add(_isAutoPlaying ? _autoplayElapsedTime : Time.GameTime - timeOfCreation);

    private void HandleAutoplay()
    {
        if (!_isAutoPlaying) return;
        if (_jumpIndex < timesArray.Length && _autoplayElapsedTime >= timesArray[_jumpIndex])
        {
            if (jumpCondition > 0 && !isWinning) Jump();
            _jumpIndex++;
        }
        _autoplayElapsedTime += Time.DeltaTime;
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (_targetSprite is not null) _targetSprite.sprite = sprite;
    }

    /// <summary>The jump times of a recording (a JSON array of numbers); throws <see cref="JsonException"/> when it is not one.</summary>
    public static float[] ReadJumpTimes(string recording) =>
        JsonSerializer.Deserialize("{\"floats\":" + recording + "}", GameJson.Default.FloatArrayWrapper)?.floats ?? [];

    private void ParseJumpTimes()
    {
        try
        {
            timesArray = ReadJumpTimes(jsonString);
        }
        catch (JsonException e)
        {
            Log.Error($"The recorded jump times of '{SceneObject.Path}' are not a JSON array of numbers ({e.Message}); playback keeps the previous times.");
        }
    }
}
