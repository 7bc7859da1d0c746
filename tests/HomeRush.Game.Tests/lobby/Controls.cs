/*
 * Looks up and clicks buttons in a given world. Reachable and Press both enter that world before
 * they call Find, since the search and the event system work on the world entered; Press fails the
 * test when nothing is found.
 */
using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Tests.Lobby;

/// <summary>Presses a control by its object name as a pointer would: only when it shows and nothing covers its middle.</summary>
public static class Controls
{
    public static bool Reachable(World world, string name)
    {
        using (world.Enter()) return Find(name) is not null;
    }

    public static void Press(World world, string name)
    {
        using (world.Enter())
        {
            var button = Find(name);
            Assert.True(button is not null, $"{name} cannot be pressed: it is hidden, disabled or covered");
            button!.onClick.Invoke();
        }
    }

    private static Button? Find(string name)
    {
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            if (button.name != name || !button.IsInteractable()) continue;
            var hit = EventSystem.current.Raycast(button.GetComponent<RectTransform>()!.GetScreenRect().center);
            // The ray often meets a label or picture inside the button, so a child counts too. A
            // covered button is passed over, and another of the same name may still match.
            if (hit is not null && (hit.gameObject == button.gameObject || hit.transform.IsChildOf(button.transform))) return button;
        }
        return null;
    }
}
