namespace Turnbuckle.Game.Flow.Progress;

/// <summary>The build's constants. The identity texts describe the build; the game's rules read
/// only <see cref="DATA_FILE"/> and the version.</summary>
public static class Settings
{
    public const string PACKAGE_ID = "org.turnbuckle.game";

    public const string COMPANY_NAME = "Turnbuckle";

    public const string CLIENT_NAME = "Turnbuckle";

    /// <summary>Resource path of the application icon.</summary>
    public const string ICON_PATH = "Icons/app";

    /// <summary>The save file's name in the data folder.</summary>
    public const string DATA_FILE = "game.dat";

    /// <summary>Passed to the ad service; empty on the desktop.</summary>
    public const string IOS_APP_ID = "";

    /// <summary>Settings key of the social service's numeric application id.</summary>
    public const string SocialAppIdKey = "social.app_id";

    /// <summary>The client version, written into the preferences after each successful save.</summary>
    public const string VERSION = "1.50.0";

    public const int VERSION_CODE = 1005000;

    public const int VERSION_REV_NUMBER = 12347;

    public const string VERSION_REV_HASH = "local";

    public const string VERSION_BRANCH = "main";
}
