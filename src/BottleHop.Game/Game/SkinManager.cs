using Morvane;
using Morvane.Common;

/// <summary>All skins in shop order and the one the bottle wears, persisted under "SelectedSkin".</summary>
public sealed class SkinManager : Singleton<SkinManager>
{
    public const string SELECTED_SKIN_KEY = "SelectedSkin";

    public List<PlayerSkinData> skinDataList = [];
    public int selectedSkinIndex;

    // Replaces the service base: the manager belongs to the game scene and is found by search.
    // The selection is read here rather than at start, because the first level (and its bottle,
    // which asks for the selected skin) is loaded before the scene's start hooks run.
    protected override void Awake()
    {
        foreach (var skin in skinDataList) skin.Load();
        LoadSelectedSkin();
    }

    /// <summary>Takes the stored selection when it is in range and unlocked; a locked one falls back to skin 0.</summary>
    public void LoadSelectedSkin()
    {
        var stored = Prefs.GetInt(SELECTED_SKIN_KEY, selectedSkinIndex);
        if (stored < 0 || stored >= skinDataList.Count) return;
        selectedSkinIndex = skinDataList[stored].IsUnlocked ? stored : 0;
    }

    public void SaveSelectedSkin(int skinIndex)
    {
        Prefs.SetInt(SELECTED_SKIN_KEY, skinIndex);
        Prefs.Save();
    }

    /// <summary>The worn skin; null only when the list is empty or the index points past it.</summary>
    public PlayerSkinData? GetSelectedSkin() =>
        selectedSkinIndex >= 0 && selectedSkinIndex < skinDataList.Count ? skinDataList[selectedSkinIndex] : null;
}
