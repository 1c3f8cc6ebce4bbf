namespace Slowturn.Game.Content;

/// <summary>The names of the prize pictures the calendar, the claim card, the roulette and the chests show.</summary>
internal static class RewardPictures
{
    public const string Coin = "coin";
    public const string Key = "key";
    public const string Car = "car";
    public const string Cell = "cell";
    public const string CellLit = "cell-lit";
    public const string Chest = "chest";

    /// <summary>One picture per car number: each car's own colour.</summary>
    public static string?[] Cars() => [.. Enumerable.Range(0, CarModels.Count).Select(CarOf)];

    public static string CarOf(int car) => $"car-{car}";
}
