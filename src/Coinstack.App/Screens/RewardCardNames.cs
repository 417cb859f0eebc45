namespace Coinstack.App.Screens;

/// <summary>The names of a reward's card and its parts (<see cref="RewardNames.Card"/>).</summary>
public readonly record struct RewardCardNames(string Id)
{
    /// <summary>The reward's picture on its badge (<see cref="Id"/> and ".badge").</summary>
    public string Icon => Id + ".icon";

    public string Name => Id + ".name";

    public string Price => Id + ".price";

    /// <summary>A cash card's column of texts, its bar and its line below the bar.</summary>
    public string Text => Id + ".text";

    public string Top => Id + ".top";

    public string Track => Id + ".track";

    public string Bar => Id + ".bar";

    public string Line => Id + ".line";

    /// <summary>What is left before a claim, or that it is ready or claimed.</summary>
    public string Status => Id + ".status";

    public string Videos => Id + ".videos";

    public override string ToString() => Id;
}
