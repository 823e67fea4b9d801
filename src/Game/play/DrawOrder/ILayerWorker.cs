namespace PlumboStory.Play;

/// <summary>
/// Marks the draw-order components (sorter, binder, exception). A sorter's order setting stops at any object that
/// carries a worker other than that sorter, so the object and everything below it keep their orders.
/// </summary>
public interface ILayerWorker { }
