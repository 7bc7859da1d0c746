/*
 * Builds the command-line options that the commands share and checks their values while the line
 * is parsed. Numeric options use a custom parser that either converts the token or adds an error,
 * while address options stay strings and get a validator that calls one of the predicates at the
 * end of the class. A refusal throws nothing: it lands in the parse result, where GameCommandLine
 * prints the first error with the usage line and returns before a command runs.
 */
using System.CommandLine;
using System.Globalization;
using System.Net;

namespace HomeRush.CommandLine;

/// <summary>Options shared by the commands; each refusal is one line naming the option and what it takes.</summary>
public static class OptionChecks
{
    public const int MaxPort = 65535;

    public static Option<int> Port(string name, int defaultPort, string description) =>
        WholeNumber(name, "PORT", description, 1, MaxPort, defaultPort);

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>; a default of null is shown as none.</summary>
    public static Option<int> WholeNumber(string name, string helpName, string description, int low, int high, int? defaultValue = null)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // A sign is allowed here, so "-5" parses and then fails the range, while "1,000"
                // or a number too big for an int fails the parse; both end in the same error.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= low && value <= high)
                    return value;
                // A high of int.MaxValue means no upper limit, so the message leaves the bound
                // out.
                r.AddError(high == int.MaxValue
                    ? $"{name} takes a whole number of at least {low}, not '{text}'"
                    : $"{name} takes a whole number from {low} to {high}, not '{text}'");
                // The added error fails the parse, so this 0 does not reach a command as a
                // setting.
                return 0;
            },
        };
        // The default is not compared with low and high here, so the caller must pass one in
        // range.
        if (defaultValue is { } fallback) option.DefaultValueFactory = _ => fallback;
        return option;
    }

    /// <summary>A decimal number from <paramref name="low"/> to <paramref name="high"/>; null when the option is not given.</summary>
    public static Option<float?> Number(string name, string helpName, string description, float low, float high)
    {
        return new Option<float?>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // The invariant culture reads "1.5" alike on every machine and refuses "1,5";
                // "1e3" is 1000, and "NaN" or "Infinity" is refused.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= low && value <= high)
                    return value;
                r.AddError(high == float.MaxValue
                    ? $"{name} takes a number of at least {low.ToString(CultureInfo.InvariantCulture)}, not '{text}'"
                    : $"{name} takes a number from {low.ToString(CultureInfo.InvariantCulture)} to {high.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
                return null;
            },
        };
    }

    /// <summary>"HOST:PORT", as a room server is named.</summary>
    /// <summary>Every command's diagnostic lines on the console too; they always go to the log file.</summary>
    public static Option<bool> Verbose() => new("--verbose") { Description = "Show the diagnostic log lines on the console too, not only in the log file" };

    public static Option<string?> ServerAddress(string description)
    {
        var option = new Option<string?>("--server") { Description = description, HelpName = "HOST:PORT" };
        option.Validators.Add(r =>
        {
            // Null, the option not given, passes.
            if (r.GetValueOrDefault<string?>() is { } text && !IsHostAndPort(text))
                r.AddError($"--server takes HOST:PORT (for example 127.0.0.1:7777), not '{text}'");
        });
        return option;
    }

    /// <summary>An http:// or https:// address of the account service.</summary>
    public static Option<string?> AccountUrl(string description)
    {
        var option = new Option<string?>("--account-url") { Description = description, HelpName = "URL" };
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !IsWebAddress(text))
                r.AddError($"--account-url takes an http:// or https:// address, not '{text}'");
        });
        return option;
    }

    /// <summary>
    /// The scheme test matters because "localhost:8080" parses as an absolute address whose scheme
    /// is "localhost".
    /// </summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool IsHostAndPort(string text)
    {
        // Splitting at the last colon lets "::1:7777" give host "::1" and port 7777.
        var colon = text.LastIndexOf(':');
        return colon > 0
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= MaxPort
            && !text.AsSpan(0, colon).ContainsAny(" /");
    }

    public static bool IsAddress(string text) => IPAddress.TryParse(text, out _);
}
