/*
 * Checks that Reflection finds the classes derived from a given base and makes instances of them.
 * The small story classes are its data: their declaration order is the expected order, so adding
 * or moving one changes the first test.
 */
namespace PlumboStory.Tests.Toolkit;

public abstract class StoryControllerBase { }
public sealed class FirstStory : StoryControllerBase { }
public abstract class ChapterBase : StoryControllerBase { }
public sealed class SecondStory : ChapterBase { }
public sealed class ThirdStory : StoryControllerBase { }

public class ReflectionTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the same assembly is registered repeatedly, and
    /// that must not list a class twice.
    /// </summary>
    public ReflectionTests() => Reflection.RegisterAssembly(typeof(ReflectionTests).Assembly);

    [Fact]
    public void Every_derived_class_is_listed_once_in_declaration_order_and_never_the_base()
    {
        var types = Reflection.GetInheritorsTypes<StoryControllerBase>();
        Assert.Equal(new[] { typeof(FirstStory), typeof(ChapterBase), typeof(SecondStory), typeof(ThirdStory) }, types);
        Assert.Equal(types, Reflection.GetInheritorsTypes<StoryControllerBase>());
    }

    [Fact]
    public void Instances_are_made_of_each_listed_class()
    {
        var made = Reflection.GetInheritorsInstances<ChapterBase>();
        Assert.IsType<SecondStory>(Assert.Single(made));
    }
}
