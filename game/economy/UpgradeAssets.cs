using System.Reflection;
using System.Text.Json;

namespace Splitfall.Game.Economy;

/// <summary>
/// The nine upgrade assets, kept as JSON files in game/data and embedded in the game's assembly. <see cref="Load"/>
/// reads and checks all of them; a bad file stops the game at start-up with a message that names the file and says
/// what is wrong with it, rather than showing a card that is free, negative or never affordable.
/// <para>Checked: every field present exactly once and nothing else; a known upgrade name that matches the file;
/// exactly five price steps; no negative base price or step; a block length of at least one level; a highest level
/// above the lowest; and every price from the lowest level to <see cref="PriceMargin"/> levels past the highest within
/// the range of a 32-bit price, with every level after the lowest costing something.</para>
/// </summary>
public static class UpgradeAssets
{
    /// <summary>How many levels past the highest one the prices are checked for.</summary>
    public const int PriceMargin = 10;

    /// <summary>The number of price steps an asset carries, one per block of levels.</summary>
    public const int StepCount = 5;

    /// <summary>The prefix of the embedded files' resource names.</summary>
    public const string ResourcePrefix = "Splitfall.Game.data.";

    private static readonly string[] FileNames =
    [
        "laser-power.json",      // LaserPowerLevel
        "black-hole-power.json", // BlackHolePowerLevel
        "wave-power.json",       // WavePowerLevel
        "split-ball.json",       // SplitBallLevel
        "split-gem.json",        // SplitGemLevel
        "split-planet.json",     // SplitPlanetLevel
        "ball-kind.json",        // BallLevel
        "gem-kind.json",         // GemLevel
        "planet-kind.json",      // PlanetLevel
    ];

    private static readonly string[] FieldNames =
        ["upgradeName", "basePrice", "constants", "adFrequency", "minLevel", "maxLevel", "levelFrequency"];

    /// <summary>The data file of an upgrade, e.g. "laser-power.json".</summary>
    public static string FileName(UpgradeLevels upgrade) => FileNames[(int)upgrade];

    /// <summary>The nine assets from the game's embedded files, checked; entry i is the asset of upgrade i.</summary>
    public static UpgradeObject[] Load()
    {
        var assembly = typeof(UpgradeAssets).Assembly;
        return Load(file => ReadResource(assembly, ResourcePrefix + file));
    }

    /// <summary>
    /// The nine assets, each file's text given by <paramref name="readFile"/> (null when there is no such file),
    /// checked; entry i is the asset of upgrade i.
    /// </summary>
    public static UpgradeObject[] Load(Func<string, string?> readFile)
    {
        var all = new UpgradeObject[FileNames.Length];
        for (int i = 0; i < FileNames.Length; i++)
        {
            string file = FileNames[i];
            string text = readFile(file) ?? throw Bad(file, "the file is missing from the game's data");
            var asset = Parse(text, file);
            var expected = (UpgradeLevels)i;
            if (asset.upgradeName != expected)
                throw Bad(file, $"it describes {asset.upgradeName}, but this file is the asset of {expected}");
            all[i] = asset;
        }
        return all;
    }

    /// <summary>One asset from its JSON text, checked; <paramref name="source"/> names it in error messages.</summary>
    public static UpgradeObject Parse(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw Bad(source, "it is not valid JSON: " + ex.Message);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "it must be one JSON object");

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(FieldNames, p.Name) < 0)
                    throw Bad(source, $"unknown field '{p.Name}' (the fields are {string.Join(", ", FieldNames)})");
                if (!seen.Add(p.Name)) throw Bad(source, $"field '{p.Name}' is given more than once");
            }
            foreach (var name in FieldNames)
                if (!seen.Contains(name)) throw Bad(source, $"field '{name}' is missing");

            var asset = new UpgradeObject
            {
                upgradeName = ReadUpgrade(root.GetProperty("upgradeName"), source),
                basePrice = ReadInt(root, "basePrice", source),
                constants = ReadSteps(root.GetProperty("constants"), source),
                adFrequency = ReadInt(root, "adFrequency", source),
                minLevel = ReadInt(root, "minLevel", source),
                maxLevel = ReadInt(root, "maxLevel", source),
                levelFrequency = ReadInt(root, "levelFrequency", source),
            };
            Validate(asset, source);
            return asset;
        }
    }

    /// <summary>Checks an asset's values; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static void Validate(UpgradeObject asset, string source)
    {
        if (!Enum.IsDefined(asset.upgradeName)) throw Bad(source, $"upgradeName {(int)asset.upgradeName} is not an upgrade");
        if (asset.constants is null || asset.constants.Length != StepCount)
            throw Bad(source, $"constants must have exactly {StepCount} entries (found {asset.constants?.Length ?? 0})");
        for (int i = 0; i < StepCount; i++)
            if (asset.constants[i] < 0) throw Bad(source, $"constants[{i}] is {asset.constants[i]}; a price step cannot be negative");
        if (asset.basePrice < 0) throw Bad(source, $"basePrice is {asset.basePrice}; a price cannot be negative");
        if (asset.levelFrequency < 1) throw Bad(source, $"levelFrequency is {asset.levelFrequency}; a block of levels must hold at least 1 level");
        if (asset.adFrequency < 1) throw Bad(source, $"adFrequency is {asset.adFrequency}; it must be at least 1");
        if (asset.minLevel < 0) throw Bad(source, $"minLevel is {asset.minLevel}; levels start at 0");
        if (asset.maxLevel <= asset.minLevel)
            throw Bad(source, $"maxLevel ({asset.maxLevel}) must be above minLevel ({asset.minLevel})");
        if (asset.maxLevel > int.MaxValue - PriceMargin) throw Bad(source, $"maxLevel ({asset.maxLevel}) is too high");

        int last = asset.maxLevel + PriceMargin;
        for (int level = asset.minLevel; level <= last; level++)
        {
            long price = asset.WidePrice(level);
            if (price > int.MaxValue)
                throw Bad(source, $"the price at level {level} is {price}, beyond the largest price of {int.MaxValue} (prices are checked up to maxLevel + {PriceMargin} = {last})");
            if (price < 0) throw Bad(source, $"the price at level {level} is {price}; a price cannot be negative");
            if (level > asset.minLevel && price == 0)
                throw Bad(source, $"the price at level {level} is 0; only the starting level may cost nothing (that marks a locked upgrade)");
        }
    }

    private static UpgradeLevels ReadUpgrade(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.String)
            throw Bad(source, "upgradeName must be the name of an upgrade in quotes, e.g. \"LaserPowerLevel\"");
        string name = e.GetString()!;
        foreach (var u in Enum.GetValues<UpgradeLevels>())
            if (string.Equals(u.Key(), name, StringComparison.Ordinal)) return u;
        throw Bad(source, $"upgradeName \"{name}\" is not an upgrade (the upgrades are {string.Join(", ", Enum.GetNames<UpgradeLevels>())})");
    }

    private static int ReadInt(JsonElement root, string name, string source)
    {
        var e = root.GetProperty(name);
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw Bad(source, $"{name} must be a whole number from {int.MinValue} to {int.MaxValue}, not {e.GetRawText()}");
        return v;
    }

    private static int[] ReadSteps(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Bad(source, "constants must be a list of whole numbers");
        var steps = new int[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out steps[i]))
                throw Bad(source, $"constants[{i}] must be a whole number from {int.MinValue} to {int.MaxValue}, not {item.GetRawText()}");
            i++;
        }
        return steps;
    }

    private static string? ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static InvalidDataException Bad(string source, string problem) =>
        new($"Upgrade asset {source}: {problem}.");
}
