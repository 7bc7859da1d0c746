namespace HomeRush.Game.Scenes;

/// <summary>How the training's scripted player plays: the keys and the mouse, or fingers on the sticks.</summary>
public enum PilotControls
{
    KeysAndMouse,
    Touch,
}
