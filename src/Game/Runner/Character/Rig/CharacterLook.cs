/// <summary>The body colours of a character under its costume.</summary>
public sealed record CharacterLook(Color Skin, Color Shirt, Color Pants, Color Shoes, Color Hair)
{
    public static readonly CharacterLook Player = new(Color.Hex("#FFCFA8"), Color.Hex("#F6F4FF"), Color.Hex("#3E5FB8"), Color.Hex("#FFFFFF"), Color.Hex("#5A3A28"));

    /// <summary>Crowd and stage looks, told apart by colour at a glance.</summary>
    public static readonly CharacterLook[] Npcs =
    [
        new(Color.Hex("#F2B68C"), Color.Hex("#FF5C8A"), Color.Hex("#2E2E48"), Color.Hex("#FFD23F"), Color.Hex("#1E1A2E")),
        new(Color.Hex("#8D5A3B"), Color.Hex("#4DE0B0"), Color.Hex("#5A3FA0"), Color.Hex("#FFFFFF"), Color.Hex("#151018")),
        new(Color.Hex("#FFDCC2"), Color.Hex("#FFB84D"), Color.Hex("#3B7DD8"), Color.Hex("#FF5C5C"), Color.Hex("#E8C15A")),
        new(Color.Hex("#C68A62"), Color.Hex("#2A2A33"), Color.Hex("#1C1C22"), Color.Hex("#2A2A33"), Color.Hex("#0E0E12")),
    ];
}
