namespace KYV;

public partial struct AudioGroupSettings
{
    /// <summary>The name a group's stored values and source holder go by: "FX", "VOICE", "MUSIC", else "Id " + index.</summary>
    public static string GetDefaultNameGroup(int index) => index switch
    {
        FX => "FX",
        VOICE => "VOICE",
        MUSIC => "MUSIC",
        _ => "Id " + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
