using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Ads;

/// <summary>
/// The advertising settings: the mediation service's application key and the local ad network's timings. The game's
/// values are in <c>game/data/ads.json</c>; a file <c>ads.json</c> in the data directory may change any of them (the
/// window tests set short timings that way), and the environment variable <see cref="KeyVariable"/> changes the key.
/// A key is 9 characters, digits and lowercase letters.
/// </summary>
public sealed partial record AdSettings(string ApplicationKey, LocalAdNetworkSettings Network)
{
    public const string FileName = "ads.json";
    public const string KeyVariable = "SPLITFALL_AD_APP_KEY";
    private const string ResourceName = "Splitfall.Game.data.ads.json";

    private static AdSettings? _defaults;

    /// <summary>The game's own settings (<c>game/data/ads.json</c>); a broken file stops the game with a message naming it.</summary>
    public static AdSettings Defaults => _defaults ??= LoadDefaults();

    /// <summary>
    /// The game's settings with the data directory's <c>ads.json</c> and the environment applied. A file or a variable
    /// that cannot be used is one log line, and the values it would have changed stay as they were.
    /// </summary>
    public static AdSettings Load(string? dataDirectory, Func<string, string?> environment, Log? log)
    {
        var settings = Defaults;
        if (dataDirectory is not null)
        {
            var path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path))
            {
                try { settings = Parse(File.ReadAllText(path), path, settings); }
                catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    log?.Info($"{ex.Message} The file is not used.");
                }
            }
        }
        if (environment(KeyVariable) is { Length: > 0 } key)
        {
            if (IsKey(key)) settings = settings with { ApplicationKey = key };
            else log?.Info($"Ad settings: ${KeyVariable} is not an application key (9 digits or lowercase letters); it is not used.");
        }
        return settings;
    }

    /// <summary>True for a text of 9 digits and lowercase letters.</summary>
    public static bool IsKey(string? text) => text is not null && KeyPattern().IsMatch(text);

    [GeneratedRegex("^[0-9a-z]{9}$")]
    private static partial Regex KeyPattern();

    /// <summary>Reads the settings in <paramref name="json"/>; every value it leaves out is taken from <paramref name="basis"/>.</summary>
    public static AdSettings Parse(string json, string source, AdSettings? basis)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw Bad(source, $"it is not JSON ({ex.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "it must be one JSON object");
            string? key = basis?.ApplicationKey;
            var network = basis?.Network ?? new LocalAdNetworkSettings();
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "applicationKey":
                        key = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : null;
                        if (!IsKey(key)) throw Bad(source, "applicationKey must be 9 digits or lowercase letters");
                        break;
                    case "network":
                        network = ReadNetwork(field.Value, source, network);
                        break;
                    default:
                        throw Bad(source, $"there is no setting \"{field.Name}\"");
                }
            }
            if (key is null) throw Bad(source, "applicationKey is missing");
            if (network.Problem() is { } problem) throw Bad(source, problem);
            return new AdSettings(key, network);
        }
    }

    private static LocalAdNetworkSettings ReadNetwork(JsonElement e, string source, LocalAdNetworkSettings n)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(source, "network must be an object");
        foreach (var f in e.EnumerateObject())
        {
            n = f.Name switch
            {
                "startDelay" => n with { StartDelay = Number(f, source) },
                "loadTime" => n with { LoadTime = Number(f, source) },
                "fillRate" => n with { FillRate = Number(f, source) },
                "retryDelay" => n with { RetryDelay = Number(f, source) },
                "rewardedSeconds" => n with { RewardedSeconds = Number(f, source) },
                "interstitialCloseDelay" => n with { InterstitialCloseDelay = Number(f, source) },
                "bannerRefresh" => n with { BannerRefresh = Number(f, source) },
                "seed" => n with { Seed = f.Value.ValueKind == JsonValueKind.Null ? null : f.Value.TryGetInt32(out int s) ? s : throw Bad(source, "network.seed must be a whole number") },
                _ => throw Bad(source, $"there is no network setting \"{f.Name}\""),
            };
        }
        return n;
    }

    private static float Number(JsonProperty f, string source) =>
        f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw Bad(source, $"network.{f.Name} must be a number");

    private static AdSettings LoadDefaults()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"Ad settings game/data/ads.json: it is missing from the build.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "game/data/ads.json", null);
    }

    private static InvalidDataException Bad(string source, string problem) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Ad settings {source}: {problem}."));
}
