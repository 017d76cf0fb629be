using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// The level-selector panel: one button per level, entry i starting level i + 1. Opening it enables
/// the buttons up to the highest level reached (every button in developer mode); the others keep
/// the non-interactable state the scene gives them.
/// </summary>
public sealed class LevelSelector : Behaviour
{
    public List<GameObject> ButtonsList = new();
    public static int HighestLevel { get => GameState.Current.SelectorHighestLevel; set => GameState.Current.SelectorHighestLevel = value; }

    public void OpenLevelSelectorPanel()
    {
        GameObject.SetActive(true);
        if (App.IsEditor)
            foreach (var button in ButtonsList) SetInteractable(button);
        for (int i = 0; i < StaticClass.HighestLevel && i < ButtonsList.Count; i++) SetInteractable(ButtonsList[i]);
    }

    public void SetStartLevel(int level)
    {
        StaticClass.StartLevel = level;
        Engine.LoadScene(GameScript.GameSceneName);
    }

    private static void SetInteractable(GameObject button)
    {
        if (button.GetComponent<Button>() is { } control) control.Interactable = true;
    }
}
