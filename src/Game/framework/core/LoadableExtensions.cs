namespace KYV;

/// <summary>Helpers that turn an engine operation into a loadable.</summary>
public static class LoadableExtensions
{
    /// <summary>
    /// Wraps the operation with a completion callback. An operation that is already done gets its callback at once and
    /// a done wrapper without operation is returned.
    /// </summary>
    public static LoadableAsyncOperation OnComplete(this AsyncOperation operation, Action<AsyncOperation?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (operation is null || operation.isDone)
        {
            callback(operation);
            return new LoadableAsyncOperation(null);
        }
        return new LoadableAsyncOperation(operation).OnComplete(callback);
    }
}
