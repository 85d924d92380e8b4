/*
 * Opens the main scene with the level editor switched on, drags a block with simulated pointer
 * events, and saves and steps through levels with simulated keys. Each input is followed by
 * frames, because the scene reacts only while frames run. The steps form one chain: the position
 * reached by the drag is compared first with the saved file and at the end with the rebuilt level.
 */
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The level editor on the real main scene, driven through the pointer and keys as a designer would.</summary>
public sealed class LevelEditorTests : MainSceneTest
{
    private string OpenEditor()
    {
        // Only names the file and creates nothing, so the later check that it exists proves that
        // the save wrote it.
        string file = Path.Combine(TempFolder("editor"), "levels", "LevelData.json");
        // The static switches are set before the main scene opens, so its start-up code already
        // sees them.
        LevelGenerationManager.s_PlayStoredLevels = true;
        LevelEditor.s_Enabled = true;
        LevelEditor.s_FilePath = file;
        OpenMain(waitForMenu: false);
        Frames(30);
        return file;
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so pressing the same key again counts
    /// as a new press.
    /// </summary>
    private void Key(KeyCode key)
    {
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void A_block_dragged_and_saved_is_in_the_file_and_back_in_its_new_place_when_the_level_is_built_again()
    {
        string file = OpenEditor();
        LevelDesignControl design = LevelDesignControl.Instance;
        Assert.True(design.m_AuthoringMode);
        Transform block = design.pushGroup!.GetChild(0);
        Camera cam = Camera.main!;
        Vector3 s = cam.WorldToScreenPoint(block.position);
        Vector3 before = block.position;

        Runtime.Input.PointerDown(new Vector2(s.x, s.y));
        Frames(1);
        Vector3 s2 = cam.WorldToScreenPoint(before + new Vector3(2f, 0f, -6f));
        for (int i = 1; i <= 5; i++)
        {
            // World points are projected to screen points because the pointer moves in pixels. The
            // five steps cover 0.2, 0.4, 0.6, 0.8 and 1 of the way, with a frame for each.
            Runtime.Input.PointerMove(Vector2.Lerp(new Vector2(s.x, s.y), new Vector2(s2.x, s2.y), i / 5f));
            Frames(1);
        }
        Runtime.Input.PointerUp();
        Frames(1);
        Vector3 moved = block.position;
        Assert.True((moved - (before + new Vector3(2f, 0f, -6f))).magnitude < 0.2f, $"the block is at {moved}");

        Key(KeyCode.S);
        Assert.True(File.Exists(file));
        Assert.True(Runtime.Log.Contains("Level 0 is saved", LogLevel.Log));
        List<ContentError> errors = new();
        LevelData saved = StoredLevelFile.Load(file, errors)!;
        Assert.Empty(errors);
        Assert.True((saved.stageEntities[0].pushObjPositions[0].pos - moved).magnitude < 1e-3f);
        // The file holds an entry for every stage, although only level 0 was edited.
        Assert.Equal(DatabaseHelper.Instance.GetStageCount(), saved.stageEntities.Count);

        // A step stores the new index before it builds, so the stepped-to level saves at once; a clean needs a build first.
        Key(KeyCode.N);
        Assert.Equal(1, design.levelIndexForGenerate);
        Key(KeyCode.S);
        Assert.True(Runtime.Log.Contains("Level 1 is saved", LogLevel.Log));
        Key(KeyCode.C);
        Assert.Equal(0, design.pushGroup!.childCount);
        Key(KeyCode.S);
        Assert.True(Runtime.Log.Contains(LevelDesignControl.c_SaveRefused, LogLevel.Error));
        // Steps back from level 1 to level 0. The clean emptied the group, so the first child is a
        // newly built block, and it must stand where the drag left it.
        Key(KeyCode.P);
        Assert.True((design.pushGroup.GetChild(0).position - moved).magnitude < 1e-3f);
    }
}
