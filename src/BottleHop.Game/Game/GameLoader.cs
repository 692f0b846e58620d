using BottleHop.Engine.Scenes;

/// <summary>The boot scene's hand-over: replaces it with the game scene.</summary>
public sealed class GameLoader : Component
{
    protected override void Start() => Runtime.Scenes.LoadScene(GameSetup.GameSceneIndex);
}
