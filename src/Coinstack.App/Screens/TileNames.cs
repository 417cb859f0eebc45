namespace Coinstack.App.Screens;

/// <summary>The names of a home tile's parts (<see cref="HomeNames.Tile"/>).</summary>
public readonly record struct TileNames(string Id)
{
    public string Badge => Id + ".badge";

    public string Icon => Id + ".icon";

    public string Caption => Id + ".caption";

    public override string ToString() => Id;
}
