// The team's own code is in namespaces; the names the game's design fixes stay in the global
// namespace. These let a file of either kind use the other without a using of its own.
global using BottleHop.Game;
global using BottleHop.Game.Consent;
global using BottleHop.Game.Ghosts;
global using BottleHop.Game.LevelTools;
global using BottleHop.Game.Props;
global using BottleHop.Game.Services;
global using BottleHop.Game.Services.Ads;
global using BottleHop.Game.UI;
global using BottleHop.Editor;
global using BottleHop.Editor.Inspector;
