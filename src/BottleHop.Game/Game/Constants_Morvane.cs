/// <summary>Preference-store keys shared across the game.</summary>
public static class Constants_Morvane
{
    public const string HIGHEST_LEVEL_INDEX_UNLOCKED_KEY = "highestLevelIndexUnlocked";
    public const string HIGHEST_GROUP_INDEX_UNLOCKED_KEY = "highestGroupIndexUnlocked";
    /// <summary>
    /// 1 is on and 0 is off; AudioManager reads it with default 1, so an unset key means sound.
    /// </summary>
    public const string SOUND_SETTING = "soundSetting";
    public const string NEXT_REWARD_DATE_KEY = "NextRewardDate";
}
