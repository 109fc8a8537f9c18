/*
 * Starts a HUD on a store that already holds an unlocked level and a current level, clicks a
 * copied level button and reads the outcome from the same store. WithUnlocked fills the store
 * before the scene is built, and LevelButton then makes the copy inside the open pause panel.
 * Apart from the number of copies, the copy's object name is what differs between cases.
 */
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Hud;

public class LevelSelectTests
{
    /// <summary>A level button as the settings make them: a copy of the template named after its number.</summary>
    private static Button LevelButton(HudScene scene, string name)
    {
        if (!scene.Ui.pausePanel!.ActiveInHierarchy) scene.Parts.PauseButton.Click();
        var template = scene.Ui.buttonPrefab!;
        var copy = scene.World.Instantiate(template.GameObject, template.Transform.Parent);
        // The name is set before the tick, so whatever runs in the copy's first frame already sees
        // it.
        copy.Name = name;
        scene.Host.Tick();
        return copy.GetComponent<Button>()!;
    }

    private static HudScene WithUnlocked(int unlocked)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("unlockedLevel", unlocked);
        // Level 2 is none of the levels the playing cases click (1, 3 and 4), so a changed value
        // shows that the click took effect.
        store.SetInt("currentLevelNumber", 2);
        return HudScene.Create(store);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("3", 3)]
    [InlineData("4", 4)]
    public void A_level_button_plays_its_own_level(string name, int level)
    {
        var scene = WithUnlocked(4);

        Assert.True(LevelButton(scene, name).Click());

        Assert.Equal(level, scene.Store.GetInt("currentLevelNumber", 0));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("5")]
    [InlineData("30")]
    [InlineData("Level")]
    public void A_number_below_one_or_above_the_unlocked_level_changes_nothing(string name)
    {
        var scene = WithUnlocked(4);

        LevelButton(scene, name).Click();
        scene.Host.Tick();

        Assert.Equal(2, scene.Store.GetInt("currentLevelNumber", 0));
        Assert.True(scene.Ui.GameObject != null, "the scene was not reloaded");
    }

    [Fact]
    public void Each_copy_answers_for_itself_when_several_exist()
    {
        var scene = WithUnlocked(4);
        LevelButton(scene, "1");
        var three = LevelButton(scene, "3");
        LevelButton(scene, "4");

        three.Click();

        Assert.Equal(3, scene.Store.GetInt("currentLevelNumber", 0));
    }
}
