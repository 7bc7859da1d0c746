using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using HomeRush.Services.Accounts;

namespace HomeRush.Services.Tests.Accounts;

/// <summary>The service with its requests handled on the thread that read them (the default), and without.</summary>
public sealed class InlineSchedulingTests : IDisposable
{
    private const int Writers = 24;
    private const int WritesEach = 25;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "homerush-inline-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Writers_on_connections_of_their_own_each_get_every_write_acknowledged_and_read_back_their_last(bool inlineScheduling)
    {
        await using var service = await AccountServiceHost.StartAsync(new AccountServiceOptions
        {
            Port = 0,
            DataFolder = folder,
            SignInBurst = 10_000,
            InlineScheduling = inlineScheduling,
        });
        var writers = await Task.WhenAll(Enumerable.Range(0, Writers).Select(_ => SignInAsync(service.Url)));

        var refused = await Task.WhenAll(writers.Select(async writer =>
        {
            var failed = 0;
            for (var i = 0; i < WritesEach; i++)
            {
                using var answer = await writer.Http.PutAsync($"db/users/{writer.UserId}/coin.json", new StringContent($"\"{i}\"", Encoding.UTF8, "application/json"));
                if (!answer.IsSuccessStatusCode) failed++;
            }
            return failed;
        }));
        var last = await Task.WhenAll(writers.Select(writer => writer.Http.GetStringAsync($"db/users/{writer.UserId}/coin.json")));
        foreach (var writer in writers) writer.Http.Dispose();

        Assert.All(refused, failed => Assert.Equal(0, failed));
        Assert.All(last, value => Assert.Equal($"\"{WritesEach - 1}\"", value));
    }

    private static async Task<(HttpClient Http, string UserId)> SignInAsync(Uri url)
    {
        var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(30) };
        var answer = await http.PostAsJsonAsync("auth/device", new { secret = AccountServiceFixture.NewSecret(), name = "Writer" });
        answer.EnsureSuccessStatusCode();
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", body["token"]!.GetValue<string>());
        return (http, body["userId"]!.GetValue<string>());
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
