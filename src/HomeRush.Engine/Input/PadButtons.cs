namespace HomeRush.Engine;

/// <summary>The pad's buttons among the key codes, and the words its prompts use for them.</summary>
public static class PadButtons
{
    public const KeyCode First = KeyCode.PadSouth;
    public const KeyCode Last = KeyCode.PadRight;

    public static bool IsPad(KeyCode key) => key is >= First and <= Last;

    public static bool IsMouse(KeyCode key) => key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    public static IEnumerable<KeyCode> All()
    {
        for (var key = First; key <= Last; key++) yield return key;
    }
}
