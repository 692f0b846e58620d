using BottleHop.Engine.Scenes;
using BottleHop.Engine.Timing;

namespace Morvane.Scripts.Controllers.GdprConsent.Scripts;

/// <summary>
/// The consent gate: no advertising, analytics or attribution service starts before it has
/// settled the player's consent. At start it waits 10 ms (so every service starter has
/// subscribed in its own first-frame start), hands the question to the consent package once per
/// run, and when the package confirms it keeps a <see cref="ConsentInfo"/>, announces it through
/// <see cref="OnGdprConsentVerified"/> in subscription order, then starts attribution. There is
/// no replay: a handler that subscribes after the announcement is not called.
/// </summary>
public sealed class GdprConsentManager : Component
{
    private const float RequestDelaySeconds = 0.01f;

    // The gate's class-wide state lives as long as the run: one per runtime.
    private sealed class GateState
    {
        public Action<ConsentInfo>? Verified;
        public ConsentInfo Info = new();
        public bool IsConsentWindowShown;
        public Action? Confirmation;
    }

    private static GateState State => BottleHop.Engine.Runtime.Current.GetSystem(static _ => new GateState());

    /// <summary>Raised once consent is settled, with the record every service starts from.</summary>
    public static event Action<ConsentInfo>? OnGdprConsentVerified
    {
        add => State.Verified += value;
        remove => State.Verified -= value;
    }

    /// <summary>The last known consent situation: the initial record until the package confirms, the announced one after.</summary>
    public static ConsentInfo GetConsentInfo() => State.Info;

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(SceneObject);
        _ = State;
    }

    protected override void Start() => StartRoutine(CO_RequestConsent());

    private static IEnumerator<Wait> CO_RequestConsent()
    {
        // A gate made later in the run (a reloaded scene) finds the package asked already.
        if (State.IsConsentWindowShown) yield break;
        yield return Wait.RealSeconds(RequestDelaySeconds);
        var state = State;
        UserConsentManager.Instance.HandleGdpr(state.Confirmation ??= OnConsentConfirmed);
        state.IsConsentWindowShown = true;
    }

    private static void OnConsentConfirmed()
    {
        var hasConsent = UserConsentManager.Instance.HasUserConsent;
        var state = State;
        state.Info = new ConsentInfo(hasConsent ? ConsentState.Applies : ConsentState.DoesNotApply, true, true, true);
        EventLog.For(BottleHop.Engine.Runtime.Current).Record(EventLog.Consent, "answer", new System.Text.Json.Nodes.JsonObject
        {
            ["state"] = state.Info.ConsentState.ToString(),
            ["hasConsent"] = hasConsent,
        });
        state.Verified?.Invoke(state.Info);
        if (AppsFlyerAnalytics.Instance is { } attribution) attribution.Initialize();
        else BottleHop.Engine.Runtime.Current.Log.Error("Consent is settled but the scene has no AppsFlyerAnalytics: attribution does not start.");
    }
}
