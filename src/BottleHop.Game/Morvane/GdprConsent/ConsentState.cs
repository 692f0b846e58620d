namespace Morvane.Scripts.Controllers.GdprConsent.Scripts;

/// <summary>Whether the consent rules apply to the player, as far as the gate knows.</summary>
public enum ConsentState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
