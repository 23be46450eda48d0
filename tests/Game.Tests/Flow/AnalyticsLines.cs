using System.Text.Json;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Tests.Flow;

/// <summary>The parameters of every analytics event of one name that the running game has reported (attribution
/// events, which share some names, are counted apart).</summary>
public static class AnalyticsLines
{
    public static List<JsonElement> Events(string name)
    {
        var found = new List<JsonElement>();
        foreach (var line in GameAnalytics.Sink?.Lines ?? [])
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.TryGetProperty("attribution", out _)) continue;
            if (root.TryGetProperty("event", out var e) && e.GetString() == name) found.Add(root.GetProperty("params").Clone());
        }
        return found;
    }

    /// <summary>How many attribution events with <paramref name="token"/> the running game has reported.</summary>
    public static int Attributions(string token)
    {
        var count = 0;
        foreach (var line in GameAnalytics.Sink?.Lines ?? [])
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.TryGetProperty("attribution", out _) && root.GetProperty("token").GetString() == token) count++;
        }
        return count;
    }

    public static string Text(this JsonElement parameters, string key) => parameters.GetProperty(key).ToString();
}
