/*
 * Loads a hero from a JSON template and checks that creating it finds the Animator on the child
 * described in the same template. The template must be written and put to use before
 * Resources.Load asks for it. The parameters container is not listed in the JSON, so finding it on
 * "Pig_animation" shows that the hero added it.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Heroes;

/// <summary>A hero written in a template: its creation finds the first child, which the file builds in the same step.</summary>
public sealed class HeroInContentTests : IDisposable
{
    private readonly PlumboStory.Tests.Framework.ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_hero_in_a_template_gets_its_parameters_on_the_child_the_file_gives_it()
    {
        using var host = new HeadlessHost(0.05f);
        _content.Write("Prefabs/Pig.template.json", """
            { "root": { "components": [ { "type": "PlumboStory.Play.HeroFriend", "fields": { "HeroType": "PigSon" } } ],
                        "children": [ { "name": "Pig_animation", "components": [ { "type": "Animator" } ] } ] } }
            """).Use();
        var pig = Object.Instantiate(Resources.Load<GameObject>("Prefabs/Pig")!).GetComponent<HeroFriend>()!;
        Assert.Equal(HeroType.PigSon, pig.HeroType);
        Assert.NotNull(pig.Animations);
        Assert.Equal("Pig_animation", pig.Animations!.name);
        Assert.NotNull(pig.Animator);
    }
}
