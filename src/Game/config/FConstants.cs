/*
 * Holds constant strings and numbers plus a few tests that compare the cohort names with what the
 * SDK reports for the player. Nothing about the cohort is stored here: each comparison asks the
 * SDK again, so an answer is only as current as the moment of the call. The chunk-set choice also
 * has a form that takes a cohort name, which gives the same result for the same name without
 * touching the SDK. The numbered localisation keys are built once, when their class is
 * initialised, and the resulting arrays are shared by all readers.
 */
using System;
using Hefty.Game.Level.Data;
using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>The game's fixed names: cohort strings and the cohort tests, asset folders and localisation keys.</summary>
public static class FConstants
{
    /// <summary>Cohort names, the tuning constants tied to cohorts, and the tests against the SDK's player cohort.</summary>
    public static class ABTest
    {
        /// <summary>
        /// These names are compared character for character with the SDK's cohort string, so
        /// changing the spelling or case of one here makes its test fail for players already in
        /// that cohort.
        /// </summary>
        public const string c_RemoveFatnessName = "UnlimitedFatness";
        public const string c_SpeedUpName = "SpeedUp";
        /// <summary>
        /// A player has a single cohort string, so a cohort combining two effects needs a name of
        /// its own; this one passes both IsSpeedUpCohort and IsRemoveFatnessCohort.
        /// </summary>
        public const string c_SpeedUpRemoveFatnessName = "SpeedUpUnlimitedFatness";
        public const string c_LDNewPlusFood = "LD_NEW_PLUS_FOOD";
        public const string c_RewardOnBlockPushed = "REWARD_ON_BLOCK_PUSH";
        public const string c_RewardOnEat = "REWARD_ON_EAT";
        public const string c_GoldenBlockFever = "FEVER_GOLDEN_BLOCK";
        public const string c_ExcessFoodFever = "FEVER_EXCESS_FOOD";
        public const string c_FixPhysicsBugs = "FIX_PHYSICS_BUG";
        public const string c_NewLD = "LD_NEW_2";
        public const string c_BonusFever = "BONUS_FEVER";
        public const string c_NewLDSpace = "LD_NEW_2_SPACE";
        public const string c_EndRVMinigame = "END_RV_MINIGAME";
        public const string c_IncrementalRV = "INCREMENTAL_RV";
        public const string c_ForcedFS = "FORCED_FS";
        public const string c_CounterCohortNoFSOnDeath = "COUNTER_COHORT_NO_FS_ON_DEATH";
        public const string c_EndRework = "END_REWORK";
        public const string c_ZoningRework = "ZONING_REWORK";
        public const string c_IncrementalAndMinigameRV = "INCREMENTAL_AND_MINIGAME_RV";
        public const string c_ShorterLevels = "SHORTER_LEVELS";
        public const string c_FSOnLevelEnd = "FS_ON_LEVEL_END";
        public const string c_RVStartFever = "RV_START_FEVER";
        public const string c_CounterNormalSizeLevels = "COUNTER_NORMAL_SIZE_LEVELS";
        public const string c_FSOnLevelEndRetest = "FS_ON_LEVEL_END_RETEST";

        public const float c_SpeedUpLevelSizeModifier = 1.5f;
        public const float c_SpeedUpMovementModifier = 1.5f;
        public const int c_FoodBlockFoodGain = 250;
        public const float c_FoodEffectivenessMultiplier = 0.7f;
        public const int c_ZoningGameCycleCount = 6;
        public const int c_ZoningFirstGiftGame = 6;
        public const int c_ZoningFirstZoningGame = 3;

        /// <summary>False when the player has no cohort; otherwise an exact, case-sensitive comparison.</summary>
        public static bool IsInCohort(string _Name)
        {
            // Read on every call rather than cached, so a change in the SDK's answer shows at the
            // next test. The tests joined with || may read it twice.
            string? cohort = PlatformServices.Sdk.GetPlayerCohort();
            if (string.IsNullOrEmpty(cohort))
            {
                // Leaving here means a null or empty _Name can't match a player who has no cohort.
                return false;
            }
            // With the cohort "SpeedUp", "SpeedUp" passes but "speedup" and
            // "SpeedUpUnlimitedFatness" do not; there is no prefix matching.
            return string.Equals(_Name, cohort, StringComparison.Ordinal);
        }

        public static bool IsSpeedUpCohort() => IsInCohort(c_SpeedUpName) || IsInCohort(c_SpeedUpRemoveFatnessName);

        public static bool IsRemoveFatnessCohort() => IsInCohort(c_RemoveFatnessName) || IsInCohort(c_SpeedUpRemoveFatnessName);

        /// <summary>
        /// Narrower than the test in GetChunkSetForCohort: c_LDNewPlusFood gets the NEW_LD chunks
        /// there but gives false here.
        /// </summary>
        public static bool IsNewLDCohort() => IsInCohort(c_NewLD) || IsInCohort(c_NewLDSpace);

        /// <summary>
        /// Holds for every player, with or without a cohort, and doesn't ask the SDK.
        /// </summary>
        public static bool IsFeverCohort() => true;

        public static bool IsProceduralGenerationCohort() => true;

        /// <summary>The chunk families for the player: the new level design adds its own folder.</summary>
        public static EChunkSet GetChunkSetForCohort() => GetChunkSetForCohort(PlatformServices.Sdk.GetPlayerCohort());

        /// <summary>The chunk families for a cohort name (none for null), as the designer tools ask for any cohort.</summary>
        public static EChunkSet GetChunkSetForCohort(string? cohort)
        {
            // Constant patterns compare strings exactly and accept null, so a null, empty or
            // unknown name falls through to the set without NEW_LD. They also require the names to
            // stay const.
            if (cohort is c_LDNewPlusFood or c_NewLD or c_NewLDSpace)
            {
                // The flags are combined, so NEW_LD extends the default families instead of
                // replacing them.
                return EChunkSet.COMMON | EChunkSet.NO_COINS | EChunkSet.NEW_LD;
            }
            return EChunkSet.COMMON | EChunkSet.NO_COINS;
        }
    }

    /// <summary>Asset folders loaded by path.</summary>
    public static class Data
    {
        /// <summary>
        /// The closing slash lets a name be appended directly: with c_WorldChunkCommonSuffix this
        /// gives "GameData/Chunks/Common".
        /// </summary>
        public const string c_WorldChunkPath = "GameData/Chunks/";
        public const string c_WorldChunkCommonSuffix = "Common";
        public const string c_RythmDataPath = "GameData/Rythm/";
        /// <summary>
        /// Lies inside c_RythmDataPath, so a recursive walk of that folder would reach these assets
        /// too.
        /// </summary>
        public const string c_ObstacleRythmDataPath = "GameData/Rythm/Obstacles/";
        public const string c_ThemeDataPath = "GameData/Themes/";
    }

    /// <summary>Keys of the texts the screens look up through the SDK's localisation.</summary>
    public static class Localization
    {
        /// <summary>
        /// The value is the lookup key, not the displayed text, so it must match the localisation
        /// entry.
        /// </summary>
        public const string c_Game_Title = "Game_Title";
        public const string c_Upgrade_Popup = "Upgrade_Popup";
        public const string c_FloatingText_Nom = "FloatingText_Nom";
        public const string c_Ingame_Blob_Text = "Ingame_Blob_Text";
        public const string c_Ingame_Bonus_Text = "Ingame_Bonus_Text";
        public const string c_Highscore_New = "Highscore_New";
        public const string c_Highscore_Current = "Highscore_Current";
        public const string c_End_Game_Gift_Button = "End_Game_Gift_Button";
        public const string c_End_Game_Fail_Title = "End_Game_Fail_Title";
        public const string c_End_Game_Fail_Replay = "End_Game_Fail_Replay";
        public const string c_Gift_Box_Text = "Gift_Box_Text";
        public const string c_Level_Complete = "Level_Complete";
        public const string c_Rewarded_Video_X2 = "Rewarded_Video_X2";
        public const string c_Rewarded_Video_Revive = "Rewarded_Video_Revive";
        public const string c_UI_Tap_To_Continue = "UI_Tap_To_Continue";
        public const string c_UI_Continue_Button = "UI_Continue_Button";
        public const string c_UI_Incremental_LVL = "UI_Incremental_LVL";
        public const string c_UI_Incremental_Max = "UI_Incremental_Max";
        public const string c_UI_New_Skin = "UI_New_Skin";
        public const string c_UI_New_Skill = "UI_New_Skill";
        public const string c_UI_Skin_Unlock_Use = "UI_Skin_Unlock_Use";
        public const string c_UI_Skin_Unlock_Cancel = "UI_Skin_Unlock_Cancel";
        public const string c_PushNotification_Title = "PushNotification_Title";
        public const string c_PushNotification_Body = "PushNotification_Body";

        /// <summary>"Reward_Text_1" to "Reward_Text_5".</summary>
        public static readonly string[] c_Reward_Text = Numbered("Reward_Text_", 5);

        /// <summary>"Reward_Hit_Text_1" to "Reward_Hit_Text_3".</summary>
        public static readonly string[] c_Reward_Hit_Text = Numbered("Reward_Hit_Text_", 3);

        /// <summary>"State_1" to "State_5", the fatness labels.</summary>
        public static readonly string[] c_State = Numbered("State_", 5);

        /// <summary>
        /// Builds keys whose suffix starts at 1 while the array starts at 0: for "State_" and 5,
        /// index 0 holds "State_1" and index 4 holds "State_5". A count of 0 gives an empty array;
        /// a negative one throws.
        /// </summary>
        private static string[] Numbered(string prefix, int count)
        {
            string[] keys = new string[count];
            for (int i = 0; i < count; i++)
            {
                // The invariant culture keeps the key independent of the device's regional
                // settings.
                keys[i] = prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return keys;
        }
    }
}
