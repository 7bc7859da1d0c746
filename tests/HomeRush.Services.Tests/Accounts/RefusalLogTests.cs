using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;
using HomeRush.Services.Tests.Rooms.Support;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>Each refusal of the account service is counted; the log says so at most once a second per address, the client's text escaped.</summary>
public sealed class RefusalLogTests : IAsyncLifetime
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "homerush-refusals-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();
    private RunningAccountService service = null!;

    public async Task InitializeAsync() =>
        service = await AccountServiceHost.StartAsync(new AccountServiceOptions { Port = 0, DataFolder = dataFolder, SignInBurst = 10_000, Log = log });

    public async Task DisposeAsync()
    {
        await service.DisposeAsync();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public async Task A_flood_of_refused_requests_is_counted_whole_and_logged_in_a_few_lines_of_escaped_text()
    {
        using var http = new HttpClient { BaseAddress = service.Url };
        var signIn = await http.PostAsJsonAsync("auth/device", new { secret = AccountServiceFixture.NewSecret(), name = "Refused" });
        var token = JsonNode.Parse(await signIn.Content.ReadAsStringAsync())!["token"]!.GetValue<string>();
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        var before = service.RefusedRequests;

        // A line separator in someone else's key: the refusal names the path, so it carries the forged line.
        var answers = new List<HttpStatusCode>();
        var flood = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 1000; i++)
        {
            using var answer = await http.PutAsync("db/users/x%E2%80%A8Account%20service%20listening.json", new StringContent("\"1\""));
            answers.Add(answer.StatusCode);
        }

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Forbidden, a));
        Assert.Equal(1000, service.RefusedRequests - before);
        var lines = log.Lines.Where(l => l.StartsWith("Refused from 127.0.0.1", StringComparison.Ordinal)).ToArray();
        // At most a line a second: a slow machine that takes longer over the flood may write a line more per second.
        Assert.InRange(lines.Length, 1, (int)Math.Ceiling(flood.Elapsed.TotalSeconds) + 2);
        Assert.All(lines, l => Assert.Contains(@"x\u2028Account service listening", l));
        Assert.DoesNotContain(log.Lines, l => l.Contains('\u2028'));
    }
}
