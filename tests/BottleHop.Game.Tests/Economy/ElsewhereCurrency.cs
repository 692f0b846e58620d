namespace BottleHop.Game.Tests.Economy.Elsewhere;

/// <summary>A class of the same simple name as the game's currency, in another namespace.</summary>
internal sealed class Currency;
