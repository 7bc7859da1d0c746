/*
 * Serves a JSON tree over HTTP: each request is turned into a path, a user and, for writes, an
 * optional condition, and only then handed to the code for its method. Reads go straight to the
 * store, or become a subscription whose messages are pumped until the client, the service or the
 * hub ends it. Writes check permission first, then parse and validate the whole body, and only
 * then queue a change whose result says whether its condition held. Helpers that can refuse either
 * return null with a problem for the caller to answer, or answer themselves and return null, so
 * each caller must know which kind it calls.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace HomeRush.Services.Accounts;

/// <summary>
/// The JSON tree over HTTP at /db/&lt;path&gt;.json: GET reads (or subscribes, with Accept: text/event-stream),
/// PUT replaces, PATCH updates children, DELETE removes. Every call needs a bearer token, and a
/// request that breaks a rule or a limit is answered 4xx before anything is written.
/// A read answers the value's entity tag (ETag); a write sent with If-Match: &lt;that tag&gt;, or with
/// If-None-Match: * to create only, is committed only while the value at its address is still as
/// expected, and is otherwise answered 412 with nothing written.
/// </summary>
internal sealed class DatabaseEndpoint
{
    private const string Prefix = "/db/";
    private const string Suffix = ".json";
    private const string EventStreamType = "text/event-stream";
    /// <summary>
    /// The blank line at the end closes the event; without it a client would join this text to the
    /// next message.
    /// </summary>
    private const string KeepAliveEvent = "event: keep-alive\ndata: null\n\n";
    private const string AnyValue = "*";

    private readonly ITreeStore store;
    /// <summary>
    /// Every change goes through this queue and none directly to the store. An awaited write gives
    /// false when the change was left out because its precondition did not hold.
    /// </summary>
    private readonly WriteQueue writes;
    private readonly SubscriptionHub hub;
    private readonly SignInService signIn;
    private readonly AccountServiceOptions options;
    private readonly AccountRecordRules records;
    /// <summary>
    /// Ends open event streams when the service stops; they would otherwise run as long as their
    /// clients stay connected.
    /// </summary>
    private readonly CancellationToken stopping;

    public DatabaseEndpoint(ITreeStore store, WriteQueue writes, SubscriptionHub hub, SignInService signIn, AccountServiceOptions options, CancellationToken stopping)
    {
        this.store = store;
        this.writes = writes;
        this.hub = hub;
        this.signIn = signIn;
        this.options = options;
        records = new AccountRecordRules(options.HeroCount);
        this.stopping = stopping;
    }

    private TreeLimits Limits => options.Limits;

    /// <summary>
    /// The order decides which error a faulty request gets: a malformed address is 400 even without
    /// a token, and a missing token is 401 before any method is looked at.
    /// </summary>
    public async Task HandleAsync(HttpContext context)
    {
        var path = ParsePath(context, out var problem);
        if (path is null)
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status400BadRequest, problem!);
            return;
        }
        var userId = Authenticate(context);
        if (userId is null)
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status401Unauthorized, "a valid bearer token is required");
            return;
        }

        var method = context.Request.Method;
        if (HttpMethods.IsGet(method))
        {
            await ReadAsync(context, userId, path);
            return;
        }
        // Reads have already returned, so If-Match and If-None-Match have no effect on a GET. The
        // condition is parsed before the method is matched, so an unsupported method with a
        // malformed condition gets 400, not 405.
        if (!TryReadPrecondition(context, path, out var precondition, out problem))
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status400BadRequest, problem!);
            return;
        }
        if (HttpMethods.IsPut(method)) await PutAsync(context, userId, path, precondition);
        else if (HttpMethods.IsPatch(method)) await PatchAsync(context, userId, path, precondition);
        else if (HttpMethods.IsDelete(method)) await DeleteAsync(context, userId, path, precondition);
        else
        {
            context.Response.Headers.Allow = "GET, PUT, PATCH, DELETE";
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status405MethodNotAllowed, $"{method} is not supported");
        }
    }

    // Keys are decoded one by one from the raw target, so an escaped '/' stays inside its key (and is refused there).
    private TreePath? ParsePath(HttpContext context, out string? problem)
    {
        // The raw target is still escaped and still carries its query, which is cut off next. For
        // example "/db/users/a%2Fb.json?x=1" leaves "users/a%2Fb" as its middle, which splits into
        // the two keys "users" and "a/b".
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        var queryStart = raw.IndexOf('?', StringComparison.Ordinal);
        if (queryStart >= 0) raw = raw[..queryStart];
        if (!raw.StartsWith(Prefix, StringComparison.Ordinal) || !raw.EndsWith(Suffix, StringComparison.Ordinal))
        {
            problem = "address must be /db/<path>.json";
            return null;
        }
        // The range can't be negative: no end of the prefix is also a start of the suffix, so a
        // string passing both checks has at least nine characters. The shortest, "/db/.json",
        // gives an empty middle and so no keys. Empty entries are dropped below, so doubled
        // slashes count as one.
        var middle = raw[Prefix.Length..^Suffix.Length];
        string[] keys;
        try
        {
            keys = [.. middle.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString)];
        }
        catch (UriFormatException)
        {
            problem = "badly escaped path";
            return null;
        }
        return TreePath.TryFromKeys(keys, Limits, out problem);
    }

    /// <summary>
    /// Null covers both a request without a token and a token that sign-in does not accept; the
    /// caller answers the two alike.
    /// </summary>
    private string? Authenticate(HttpContext context) => BearerToken.Of(context) is { } token ? signIn.Authenticate(token) : null;

    private async Task ReadAsync(HttpContext context, string userId, TreePath path)
    {
        if (!AccessRules.CanRead(userId, path))
        {
            await Forbidden(context, path);
            return;
        }
        // Accept may list several types, so the stream type is searched for anywhere in the header
        // and not compared with the whole of it.
        if (context.Request.Headers.Accept.ToString().Contains(EventStreamType, StringComparison.OrdinalIgnoreCase))
            await StreamAsync(context, userId, path);
        else
            await AnswerValueAsync(context, store.Read(path));
    }

    private static Task AnswerValueAsync(HttpContext context, JsonNode? value)
    {
        // Set before the body is written, because headers can't change once the response has
        // started. An absent value is answered as null with status 200, and has a tag as well.
        context.Response.Headers.ETag = EntityTag.Of(value);
        return HttpAnswers.JsonAsync(context, value);
    }

    /// <summary>The write's condition from If-Match (one tag a read gave) or If-None-Match: * (nothing there yet); none when neither is sent.</summary>
    private static bool TryReadPrecondition(HttpContext context, TreePath path, out WritePrecondition? precondition, out string? problem)
    {
        // The refusals come first in the chain, so the two branches that build a condition see
        // exactly one header, already well formed. A null tag there stands for "nothing at this
        // path". With neither header both outputs stay null, which is success without a condition.
        precondition = null;
        problem = null;
        var ifMatch = context.Request.Headers.IfMatch.ToString().Trim();
        var ifNoneMatch = context.Request.Headers.IfNoneMatch.ToString().Trim();
        if (ifMatch.Length > 0 && ifNoneMatch.Length > 0) problem = "send If-Match or If-None-Match, not both";
        else if (ifNoneMatch.Length > 0 && ifNoneMatch != AnyValue) problem = "If-None-Match on a write must be *";
        else if (ifMatch.Length > 0 && !IsOneStrongTag(ifMatch)) problem = "If-Match must be one entity tag, as a read answered it";
        else if (ifNoneMatch.Length > 0) precondition = new WritePrecondition(path, null);
        else if (ifMatch.Length > 0) precondition = new WritePrecondition(path, ifMatch);
        return problem is null;
    }

    /// <summary>
    /// The first quote after the opening one must be the last character. So "abc" in quotes passes,
    /// while a list such as "a","b" fails because its second quote comes at index 2 of 7
    /// characters. A weak tag (W/"a") and a bare * fail on their first character. The caller passes
    /// only non-empty text.
    /// </summary>
    private static bool IsOneStrongTag(string tag) =>
        tag.Length >= 2 && tag[0] == '"' && tag[^1] == '"' && tag.IndexOf('"', 1) == tag.Length - 1;

    private static Task PreconditionFailed(HttpContext context, TreePath path) =>
        HttpAnswers.ErrorAsync(context, StatusCodes.Status412PreconditionFailed, $"the value at {path} is not the one the write expected; read it again");

    private async Task PutAsync(HttpContext context, string userId, TreePath path, WritePrecondition? precondition)
    {
        // Checked before the body is read, so a refused write costs no body read.
        if (!AccessRules.CanWrite(userId, path))
        {
            await Forbidden(context, path);
            return;
        }
        var body = await ReadBodyAsync(context);
        // Null means the 413 answer has already been sent; a second answer must not be written.
        if (body is null) return;
        // The record rules run only on a value that parsed, and both steps leave their reason in
        // the same variable, so it is set whenever this branch is entered.
        if (!TreeValue.TryParse(body, path, Limits, out var value, out var problem) || (problem = records.Check(path, value)) is not null)
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status400BadRequest, problem!);
            return;
        }
        if (!await writes.WriteAsync(TreeChange.Put(path, value).When(precondition)))
        {
            await PreconditionFailed(context, path);
            return;
        }
        // Echoes the parsed value that was queued, not the raw bytes of the body.
        await HttpAnswers.JsonAsync(context, value);
    }

    private async Task PatchAsync(HttpContext context, string userId, TreePath path, WritePrecondition? precondition)
    {
        // An update is addressed to a path the token may write, and every child it names must lie there too.
        if (!AccessRules.CanWrite(userId, path))
        {
            await Forbidden(context, path);
            return;
        }
        var body = await ReadBodyAsync(context);
        if (body is null) return;
        // Unlike the body reader, this one does not answer: it hands back the status and the
        // reason, since a refusal may be 400 or 403.
        var children = ParsePatch(body, userId, path, out var status, out var problem);
        if (children is null)
        {
            await HttpAnswers.ErrorAsync(context, status, problem!);
            return;
        }
        // An empty update writes nothing, and so need not wait in the queue to tell whether its condition holds.
        var held = children.Count > 0
            ? await writes.WriteAsync(TreeChange.Patch(path, children).When(precondition))
            : precondition?.HoldsFor(store.Read(path)) ?? true;
        if (!held)
        {
            await PreconditionFailed(context, path);
            return;
        }
        // Each value is cloned because a JsonNode can have only one parent, and adding one that
        // already sits in a tree throws. A null child is echoed as null.
        var echo = new JsonObject();
        foreach (var (relative, value) in children) echo[relative.Text] = value?.DeepClone();
        await HttpAnswers.JsonAsync(context, echo);
    }

    private async Task DeleteAsync(HttpContext context, string userId, TreePath path, WritePrecondition? precondition)
    {
        if (!AccessRules.CanWrite(userId, path))
        {
            await Forbidden(context, path);
            return;
        }
        // A delete is a put of null, so it takes the same queue and the same precondition check as
        // a replacement.
        if (!await writes.WriteAsync(TreeChange.Put(path, null).When(precondition)))
        {
            await PreconditionFailed(context, path);
            return;
        }
        await HttpAnswers.JsonAsync(context, null);
    }

    /// <summary>A patch body's children as relative paths and values; null (with a status) when any one is refused.</summary>
    private List<(TreePath, JsonNode?)>? ParsePatch(byte[] body, string userId, TreePath path, out int status, out string? problem)
    {
        // The status for every refusal below except a missing permission, which raises it to 403.
        status = StatusCodes.Status400BadRequest;
        JsonObject? patch;
        try
        {
            // This bound counts nesting in the body alone; the loop below also counts the keys of
            // the address. The cast gives null for an array, a plain value or a literal null,
            // which all get the same refusal.
            patch = JsonNode.Parse(body, documentOptions: new System.Text.Json.JsonDocumentOptions { MaxDepth = Limits.MaxDepth + 1 }) as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            problem = "body is not JSON: " + e.Message;
            return null;
        }
        if (patch is null)
        {
            problem = "an update must be a JSON object of children";
            return null;
        }
        var children = new List<(TreePath, JsonNode?)>();
        // The try spans the loop because JsonNode parses lazily: a repeated key shows up as an
        // ArgumentException only when the object is first enumerated, not in the Parse call above.
        try
        {
            foreach (var (key, node) in patch)
            {
                var relative = TreePath.TryParse(key, Limits, out problem);
                if (relative is null || relative.IsRoot)
                {
                    problem ??= "empty key";
                    return null;
                }
                // Permission and depth are judged on the full address, not the relative key: a
                // child two keys deep under an address of three is checked at depth five. One
                // refused child refuses the whole update, as nothing is queued until the list is
                // complete.
                var target = path.Append(relative);
                if (!AccessRules.CanWrite(userId, target))
                {
                    status = StatusCodes.Status403Forbidden;
                    problem = $"no permission to write {target}";
                    return null;
                }
                if (target.Depth > Limits.MaxDepth || !TreeValue.TryNormalize(node, target.Depth, Limits, out var value, out problem)
                    || (problem = records.Check(target, value)) is not null)
                {
                    // The depth test sets no reason of its own, so this fills it in; a reason from
                    // the other two checks is kept.
                    problem ??= $"path deeper than {Limits.MaxDepth} keys";
                    return null;
                }
                children.Add((relative, value));
            }
        }
        catch (ArgumentException)
        {
            problem = "duplicate key in object";
            return null;
        }
        catch (InvalidOperationException)
        {
            problem = TreeValue.BrokenText;
            return null;
        }
        problem = null;
        return children;
    }

    /// <summary>
    /// Reads the body within the size limit. On null the 413 has been sent here, so callers just
    /// return.
    /// </summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContext context)
    {
        var body = await RequestBody.ReadBoundedAsync(context, Limits.MaxBodyBytes);
        if (body is null)
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status413PayloadTooLarge, $"body larger than {Limits.MaxBodyBytes} bytes");
        return body;
    }

    private static Task Forbidden(HttpContext context, TreePath path) =>
        HttpAnswers.ErrorAsync(context, StatusCodes.Status403Forbidden, $"no permission for {path}");

    private async Task StreamAsync(HttpContext context, string userId, TreePath path)
    {
        // Subscribing comes before the response starts, while a refusal can still be sent with its
        // own status.
        var subscriber = hub.TrySubscribe(path, userId, ReadForStream, out var refusal);
        if (subscriber is null)
        {
            await HttpAnswers.ErrorAsync(context, StatusCodes.Status429TooManyRequests, refusal!);
            return;
        }
        context.Response.ContentType = EventStreamType;
        context.Response.Headers.CacheControl = "no-cache";
        context.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();
        // Any of three events ends the stream: the client disconnects, the service stops, or the
        // subscriber is dropped.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping, subscriber.Dropped);
        var token = cancel.Token;
        try
        {
            // Sends the headers at once, so the client sees the stream open even if no message is
            // ready.
            await context.Response.StartAsync(token);
            await PumpEventsAsync(context.Response, subscriber, token);
        }
        catch (OperationCanceledException)
        {
            // The client went away or the service is stopping: either way the stream is over.
        }
        catch (IOException)
        {
        }
        finally
        {
            // Runs however the pump ends, so the hub does not keep a subscriber whose request is
            // over.
            hub.Unsubscribe(subscriber);
            // A dropped stream's client was not reading: the connection goes, and what it buffered with it.
            if (subscriber.Overflowed) context.Abort();
        }
    }

    /// <summary>A shared database numbers what it reads, so that the stream starts after the right change; a private one needs no number.</summary>
    private (JsonNode? Value, long Number) ReadForStream(TreePath path) => store.Feed is { } feed ? feed.ReadNumbered(path) : (store.Read(path), 0);

    private async Task PumpEventsAsync(HttpResponse response, Subscriber subscriber, CancellationToken token)
    {
        // The pending wait is kept across keep-alive turns, so that an idle stream holds one wait
        // and does not start another at each interval.
        Task<bool>? waiting = null;
        while (!token.IsCancellationRequested)
        {
            while (subscriber.TryRead(out var message)) await response.Body.WriteAsync(message, token);
            // Pushes out the messages just drained, and also a keep-alive written at the end of
            // the previous turn.
            await response.Body.FlushAsync(token);

            waiting ??= subscriber.WaitToReadAsync(token).AsTask();
            // A new delay starts each turn, so keep-alives go out only after a full interval
            // without messages. Cancellation ends the delay too; the keep-alive write or the wait
            // then throws, and the caller takes that as the end of the stream.
            var keepAlive = Task.Delay(options.KeepAliveInterval, token);
            if (await Task.WhenAny(waiting, keepAlive) == waiting)
            {
                // False means no message will ever come again. After true the wait is used up, so
                // it is cleared and the next turn drains the messages before starting another.
                if (!await waiting) return;
                waiting = null;
            }
            else
            {
                await response.WriteAsync(KeepAliveEvent, token);
            }
        }
    }
}
