/*
 * Registers a new device at the service with a random secret and returns an HttpClient whose
 * default headers carry the token from the answer, along with the user id; the caller disposes of
 * that client.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace HomeRush.AccountBench;

/// <summary>A client of the bench's, signed in as a new device of its own.</summary>
internal static class BenchClient
{
    public static async Task<(HttpClient Http, string UserId)> SignInAsync(Uri service)
    {
        var http = new HttpClient { BaseAddress = service, Timeout = TimeSpan.FromSeconds(30) };
        // 24 random bytes give 48 hex digits, so calls don't share a secret.
        var answer = await http.PostAsJsonAsync("auth/device", new { secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24)), name = "Bench" });
        answer.EnsureSuccessStatusCode();
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", body["token"]!.GetValue<string>());
        return (http, body["userId"]!.GetValue<string>());
    }
}
