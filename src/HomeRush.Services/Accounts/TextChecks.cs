namespace HomeRush.Services.Accounts;

/// <summary>Checks on text a client sent, made before it reaches the database or a JSON answer.</summary>
public static class TextChecks
{
    /// <summary>False when the text holds a lone surrogate, which no database or JSON writer can encode.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (!char.IsHighSurrogate(c) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }
}
