/*
 * Links each bot model to the name used for it in text, through one table read in both directions,
 * and sorts the models by whether they drag or buy.
 */
namespace Splitfall.Bot;

/// <summary>The models' names on the command line and in the files.</summary>
public static class BotModels
{
    public static readonly (string Name, BotModel Model)[] All =
    {
        ("active", BotModel.Active),
        ("splitters", BotModel.Splitters),
        ("gems", BotModel.Gems),
        ("idle", BotModel.Idle),
        ("idle-buying", BotModel.IdleBuying),
        ("script", BotModel.Script),
    };

    /// <summary>
    /// First throws when the table lacks the model, so a new enum member needs a row in All before
    /// it is named.
    /// </summary>
    public static string NameOf(BotModel m) => All.First(a => a.Model == m).Name;

    public static BotModel? Parse(string s)
    {
        foreach (var (name, model) in All) if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) return model;
        return null;
    }

    /// <summary>Models that drag their splitter.</summary>
    public static bool Drags(BotModel m) => m is BotModel.Active or BotModel.Splitters or BotModel.Gems;

    /// <summary>Models that buy.</summary>
    public static bool Buys(BotModel m) => m is BotModel.Active or BotModel.Splitters or BotModel.Gems or BotModel.IdleBuying;
}
