namespace PlumboStory.Play;

/// <summary>
/// A food item of the supermarket, of one of twenty kinds with a fixed price. At start its object takes the kind's
/// name ("Pizza"), so the scene finds foods by kind.
/// </summary>
public sealed class FoodStuff : MonoBehaviour
{
    /// <summary>The kinds of food, by number.</summary>
    public enum Food
    {
        Tort = 0,
        TortSKlubnikoi = 1,
        KeksiCvetnie = 2,
        KeksiBolshie = 3,
        Chipsi = 4,
        HotDog = 5,
        KeksiSVishney = 6,
        Pizza = 7,
        Ananas = 8,
        Klubnika = 9,
        Banan = 10,
        Arbus = 11,
        PakcLemon = 12,
        PakcYabloko = 13,
        PakcVinograda = 14,
        PakcMoloko = 15,
        ButilkaPersik = 16,
        ButilkaOlivki = 17,
        ButilkaVinograd = 18,
        ButilkaBanan = 19,
    }

    /// <summary>The price of each kind, in coins.</summary>
    public static readonly IReadOnlyDictionary<Food, int> FoodPrice = new Dictionary<Food, int>
    {
        [Food.Tort] = 5, [Food.TortSKlubnikoi] = 5, [Food.KeksiCvetnie] = 3, [Food.KeksiBolshie] = 4,
        [Food.Chipsi] = 3, [Food.HotDog] = 1, [Food.KeksiSVishney] = 2, [Food.Pizza] = 4,
        [Food.Ananas] = 2, [Food.Klubnika] = 1, [Food.Banan] = 4, [Food.Arbus] = 1,
        [Food.PakcLemon] = 2, [Food.PakcYabloko] = 2, [Food.PakcVinograda] = 2, [Food.PakcMoloko] = 2,
        [Food.ButilkaPersik] = 5, [Food.ButilkaOlivki] = 5, [Food.ButilkaVinograd] = 5, [Food.ButilkaBanan] = 2,
    };

    /// <summary>The kind of food; set in the scene or template data.</summary>
    public Food Type;

    /// <summary>The price of this item's kind.</summary>
    public int GetPrice() => FoodPrice[Type];

    protected override void Start() => gameObject.name = Type.ToString();
}
