/*
 * Turns authored states and transitions into a linked graph of ControllerState and
 * ControllerTransition objects when the asset loads. OnLoaded first registers the states by name
 * through AddState, then resolves both ends of each transition to those objects, and last hangs
 * the outgoing transitions on their states. Transitions from "any" belong to no state and are kept
 * in AnyTransitions. The name and trigger lookups read what OnLoaded filled, so they find nothing
 * before it has run.
 */
using BottleHop.Engine.Content;

namespace BottleHop.Engine.Animation;

/// <summary>
/// An authored state machine for <see cref="Animator"/>: named states that each play a clip, the
/// state to start in, and transitions between states on triggers and at exit times. Checked at
/// load: a fault is a <see cref="ContentException"/> naming the file and the field. The JSON form
/// is described in docs/animation.md.
/// </summary>
public sealed class AnimatorController : Asset
{
    /// <summary>The name a transition's <c>from</c> uses to leave whichever state plays.</summary>
    public const string AnyState = "any";

    /// <summary>The state to start in; when left out, the first state.</summary>
    public string defaultState = "";
    public List<AnimatorStateData> states = [];
    public List<AnimatorTransitionData> transitions = [];

    private readonly Dictionary<string, ControllerState> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>
    /// Null until OnLoaded has chosen it, despite the non-nullable type.
    /// </summary>
    internal ControllerState DefaultState { get; private set; } = null!;
    internal ControllerTransition[] AnyTransitions { get; private set; } = [];

    public IEnumerable<string> StateNames => _byName.Keys;
    public bool HasState(string name) => _byName.ContainsKey(name);
    /// <summary>True when some transition waits for <paramref name="name"/>.</summary>
    public bool HasTrigger(string name) => _triggers.Contains(name);

    internal ControllerState? Find(string name) => _byName.GetValueOrDefault(name);

    protected internal override void OnLoaded()
    {
        var reader = new ValueReader(Runtime.Content, Runtime.Content.FileOf(Name), _ => null);
        // Content may set either list to null, which replaces the empty initialiser.
        states ??= [];
        transitions ??= [];
        if (states.Count == 0) throw reader.Fail("states", "a controller needs at least one state");
        // All states are registered before any transition is read, so a transition may name a
        // state that stands later in the list.
        for (var i = 0; i < states.Count; i++) AddState(states[i], $"states[{i}]", reader);

        // The first state is known to exist and to have a valid name here, because AddState has
        // accepted it.
        if (string.IsNullOrEmpty(defaultState)) DefaultState = _byName[states[0].name];
        else DefaultState = Find(defaultState) ?? throw reader.Fail("defaultState", $"no state '{defaultState}' (states: {string.Join(", ", _byName.Keys)})");

        // Each state gets a list, even if nothing leaves it, so the lookup by source state below
        // cannot miss.
        var outgoing = _byName.Values.ToDictionary(s => s, _ => new List<ControllerTransition>());
        var any = new List<ControllerTransition>();
        for (var i = 0; i < transitions.Count; i++)
        {
            var field = $"transitions[{i}]";
            var data = transitions[i] ?? throw reader.Fail(field, "a transition is an object with \"from\" and \"to\"");
            var fromAny = data.from == AnyState;
            var from = fromAny ? null : StateNamed(data.from, $"{field}.from", reader);
            var to = StateNamed(data.to, $"{field}.to", reader);
            var trigger = string.IsNullOrEmpty(data.trigger) ? null : data.trigger;
            if (trigger is null && data.exitTime is null) throw reader.Fail(field, "a transition needs a \"trigger\", an \"exitTime\" or both");
            // Written as !(exit >= 0) so that NaN is refused too: it compares false with
            // everything, and exit < 0 would let it through.
            if (data.exitTime is { } exit && (!(exit >= 0) || float.IsInfinity(exit)))
                throw reader.Fail($"{field}.exitTime", $"{exit} is not a normalized time, 0 or more");
            if (fromAny && (trigger is null || data.exitTime is not null))
                throw reader.Fail(field, "a transition from \"any\" is taken on a trigger alone");
            if (trigger is not null) _triggers.Add(trigger);
            var transition = new ControllerTransition(to, trigger, data.exitTime);
            (from is null ? any : outgoing[from]).Add(transition);
        }
        // Lists are filled in authored order and copied as they are, so each array keeps the order
        // of the file.
        foreach (var (state, list) in outgoing) state.Transitions = list.ToArray();
        AnyTransitions = any.ToArray();
    }

    private void AddState(AnimatorStateData? data, string field, ValueReader reader)
    {
        if (data is null) throw reader.Fail(field, "a state is an object with a \"name\"");
        if (string.IsNullOrWhiteSpace(data.name)) throw reader.Fail($"{field}.name", "a state needs a name");
        if (data.name == AnyState) throw reader.Fail($"{field}.name", $"\"{AnyState}\" is kept for transitions from every state");
        if (_byName.ContainsKey(data.name)) throw reader.Fail($"{field}.name", $"there is already a state '{data.name}'");
        // Zero is accepted; negative, NaN and infinite speeds are not.
        if (!(data.speed >= 0) || float.IsInfinity(data.speed)) throw reader.Fail($"{field}.speed", $"{data.speed} is not a speed, 0 or more");
        _byName[data.name] = new ControllerState(data.name, data.clip, data.speed);
    }

    /// <summary>
    /// A null name is looked up as "", which is never a key since AddState refuses blank names, so
    /// it fails like an unknown state.
    /// </summary>
    private ControllerState StateNamed(string? name, string field, ValueReader reader) =>
        Find(name ?? "") ?? throw reader.Fail(field, $"no state '{name}' (states: {string.Join(", ", _byName.Keys)})");
}
