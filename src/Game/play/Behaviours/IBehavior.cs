namespace PlumboStory.Play;

/// <summary>Marks the input behaviours: components that make their object answer one kind of input.</summary>
public interface IBehavior { }
