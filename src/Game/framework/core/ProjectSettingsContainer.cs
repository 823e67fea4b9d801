namespace KYV;

/// <summary>The form in which the settings resource may be stored; it adds nothing to the record.</summary>
public class ProjectSettingsContainer : KYVSettingsData { }
