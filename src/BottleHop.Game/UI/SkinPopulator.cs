using BottleHop.Engine.Scenes;
using Morvane.Common;

/// <summary>Fills the skin carousel with one panel per skin, in the skin manager's order.</summary>
public sealed class SkinPopulator : Component
{
    [Authored] private SceneObject? skinContainerPrefab;
    public List<PlayerSkinData> skins = [];
    private bool isInitialized;

    protected override void Start()
    {
        if (isInitialized || skinContainerPrefab is null) return;
        isInitialized = true;
        skins = SkinManager.Instance.skinDataList;
        foreach (var skin in skins)
        {
            var panel = Runtime.Instantiate(skinContainerPrefab, Transform);
            // Inactive while the skin is set, so the panel subscribes to its skin when it wakes.
            panel.SetActive(false);
            panel.GetComponent<SkinContainer>()?.Initialize(skin);
            panel.SetActive(true);
        }
    }
}
