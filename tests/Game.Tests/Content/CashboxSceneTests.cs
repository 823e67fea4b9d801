using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped cashbox's money can be told apart by a child: each value has a picture of its own, and a
/// bigger value is a bigger piece, from the smallest coin (still big enough for a finger) to the 10 note.</summary>
public class CashboxSceneTests
{
    private static readonly (string Name, MoneyDenomination Value)[] Money =
    [
        ("coint1", MoneyDenomination.One), ("coint2", MoneyDenomination.Two), ("money5", MoneyDenomination.Five),
        ("money10", MoneyDenomination.Ten),
    ];

    [Fact]
    public void Every_value_has_its_own_picture_and_a_larger_value_is_a_larger_piece()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        SceneManager.LoadScene(nameof(Scenes.Scene9_cashbox));
        host.Step();

        var pictures = new List<Sprite>();
        float lastArea = 0f;
        foreach (var (name, value) in Money)
        {
            var template = PrefabManager.GetPrefab("Cashbox", name)!;
            Assert.Equal(value, template.GetComponent<Money>()!.Denomination);
            var piece = Object.Instantiate(template);
            var drawing = piece.GetComponent<SpriteRenderer>()!;
            var size = drawing.bounds.size;
            Assert.True(size.x >= 1.25f && size.y >= 1.25f, $"{name} is {size} units, too small for a finger");
            float area = size.x * size.y;
            Assert.True(area > lastArea * 1.15f, $"{name} ({area:0.00}) is not clearly larger than the value below it ({lastArea:0.00})");
            lastArea = area;
            pictures.Add(drawing.sprite!);

            // The pile shows the same piece its drags copy, and its tap box covers the piece.
            var pile = GameObject.Find(name)!;
            Assert.Equal(value, pile.GetComponent<Money>()!.Denomination);
            Assert.All(pile.GetComponentsInChildren<SpriteRenderer>(), s => Assert.Same(drawing.sprite, s.sprite));
            var box = pile.GetComponent<BoxCollider2D>()!.bounds;
            Assert.True(box.size.x >= size.x && box.size.y >= size.y, $"{name}'s pile takes taps on {box.size} only");
        }
        Assert.Equal(Money.Length, pictures.Distinct().Count());
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }
}
