namespace KYV;

/// <summary>Editor preference readers; a device build has no editor, so they answer with the defaults given.</summary>
public static class GetEditorPrefs
{
    public static bool Bool(string key, bool defValue) => defValue;

    public static int Int(string key, int defValue) => defValue;
}
