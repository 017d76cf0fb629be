using System.Globalization;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Menu;

/// <summary>
/// The level-selector panel: one button per level, entry i starting level i + 1. Opening it enables
/// the buttons up to the highest level reached (every button in developer mode); the others keep
/// the non-interactable state the scene gives them, and look locked: a lock on each (its child
/// "Lock"), and a press on one says in <see cref="Hint"/> which level opens it.
/// </summary>
public sealed class LevelSelector : Behaviour
{
    public List<GameObject> ButtonsList = new();
    public static int HighestLevel { get => GameState.Current.SelectorHighestLevel; set => GameState.Current.SelectorHighestLevel = value; }

    public TextLabel? Hint;

    public void OpenLevelSelectorPanel()
    {
        GameObject.SetActive(true);
        Hint?.Text = "";
        for (int i = 0; i < ButtonsList.Count; i++)
        {
            string level = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (ButtonsList[i].GetComponent<Button>() is { } control) control.RefusedPress = () => Hint?.Text = Tr.Format(Strings.Levels_Locked, level.ToString(CultureInfo.InvariantCulture));
        }
        if (App.IsEditor)
            foreach (var button in ButtonsList) SetInteractable(button);
        for (int i = 0; i < StaticClass.HighestLevel && i < ButtonsList.Count; i++) SetInteractable(ButtonsList[i]);
        foreach (var button in ButtonsList)
            LockSign(button)?.SetActive(button.GetComponent<Button>() is { Interactable: false });
    }

    private static GameObject? LockSign(GameObject button)
    {
        for (int i = 0; i < button.Transform.ChildCount; i++)
            if (button.Transform.GetChild(i).GameObject is { Name: "Lock" } sign) return sign;
        return null;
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
