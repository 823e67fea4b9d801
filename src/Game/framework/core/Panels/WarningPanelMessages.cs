namespace KYV;

/// <summary>
/// The warning panel's ready-made messages: "update the game", "try later" and "the game's files are damaged" in
/// English with a Russian variant, and
/// "please wait" in nine languages with English for the rest.
/// </summary>
public static class WarningPanelMessages
{
    public const string UpdateTitleRu = "Вышло важное обновление!";
    public const string UpdateTitle = "Update is available!";
    public const string UpdateMessageRu = "Пожалуйста, обновите игру!";
    public const string UpdateMessage = "Please update!";
    public const string TryLaterRu = "Ой, что-то сломалось. Пожалуйста, повторите попытку позже.";
    public const string TryLater = "Oh, something broken. Please try again later.";
    public const string DamagedTitleRu = "Файлы игры повреждены";
    public const string DamagedTitle = "The game's files are damaged";
    public const string DamagedMessageRu = "Игра не может начаться. Пожалуйста, установите её заново. Кнопка закрывает игру.";
    public const string DamagedMessage = "The game cannot start. Please install it again. The button closes the game.";

    private static bool Russian => Languages.GetLanguage() == Languages.Language.Russian;

    public static string UpdateApplicationTitle => Russian ? UpdateTitleRu : UpdateTitle;

    public static string UpdateApplicationMessage => Russian ? UpdateMessageRu : UpdateMessage;

    public static string TryLaterMessage => Russian ? TryLaterRu : TryLater;

    /// <summary>The title of the panel shown when the game's first scene cannot be read.</summary>
    public static string DamagedFilesTitle => Russian ? DamagedTitleRu : DamagedTitle;

    public static string DamagedFilesMessage => Russian ? DamagedMessageRu : DamagedMessage;

    /// <summary>"Please wait" in the language, English for languages without their own text.</summary>
    public static string PleaseWait(Languages.Language language) => language switch
    {
        Languages.Language.Arabic => "ارجوك انتظر",
        Languages.Language.Chinese => "请耐心等待",
        Languages.Language.French => "S'il vous plaît, attendez",
        Languages.Language.German => "Warten Sie mal",
        Languages.Language.Italian => "Attendere prego",
        Languages.Language.Polish => "Proszę czekać",
        Languages.Language.Portuguese => "Por favor aguarde",
        Languages.Language.Russian => "Пожалуйста, подождите",
        Languages.Language.Spanish => "Por favor espera",
        _ => "Please wait",
    };
}
