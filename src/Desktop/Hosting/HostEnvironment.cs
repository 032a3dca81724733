using Turnbuckle.Content.Settings;
using Turnbuckle.Content.Startup;
using Turnbuckle.Desktop.Cli;
using Turnbuckle.Desktop.Logging;
using Turnbuckle.Desktop.Scripting;
using Turnbuckle.Desktop.Settings;
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Desktop.Hosting;

/// <summary>
/// Everything the run needs before a backend starts, opened in this order: the data folder, the
/// log file (and the stderr copy with <c>--verbose</c>), the settings, the script. Disposing it
/// detaches the log listeners and closes the file.
/// </summary>
public sealed class HostEnvironment : IDisposable
{
    private readonly List<IDisposable> _listeners = [];

    private HostEnvironment(string dataFolder, FileLog log)
    {
        DataFolder = dataFolder;
        Log = log;
    }

    public string DataFolder { get; }

    public FileLog Log { get; }

    /// <summary>The merged settings map the game reads by key.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; private set; } = new Dictionary<string, string>();

    /// <summary>The parsed script, or null without <c>--script</c>.</summary>
    public IReadOnlyList<ScriptAction>? Script { get; private set; }

    /// <summary>Opens the environment for <paramref name="options"/>.</summary>
    /// <param name="defaultSettingsJson">The embedded defaults (the game's content supplies them).</param>
    /// <param name="isKnownKey">Whether a script's key name is one the input model knows.</param>
    /// <exception cref="HostExitException">The folder, the settings or the script cannot be used.</exception>
    public static HostEnvironment Open(HostOptions options, string defaultSettingsJson, Func<string, bool> isKnownKey,
        TextWriter stderr)
    {
        var folder = Turnbuckle.Engine.Storage.DataFolder.Resolve(DataFiles.AppFolderName, options.DataDir, Environment.GetEnvironmentVariable);
        FileLog log;
        try
        {
            Turnbuckle.Engine.Storage.DataFolder.Ensure(folder, DataFiles.Kept, DataFiles.OtherFolder);
        }
        catch (IOException e)
        {
            throw new HostExitException(ExitCodes.Failure, e.Message, e);
        }

        try
        {
            log = FileLog.Open(folder, fallback: stderr, fallbackTakesLines: !options.Verbose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unusable = Turnbuckle.Engine.Storage.DataFolder.Unusable(folder, e, DataFiles.OtherFolder);
            throw new HostExitException(ExitCodes.Failure, unusable.Message, e);
        }

        var environment = new HostEnvironment(folder, log);
        try
        {
            environment._listeners.Add(EngineLog.AddListener(log.Write));
            if (options.Verbose)
            {
                environment._listeners.Add(EngineLog.AddListener((level, message) =>
                    stderr.WriteLine(FileLog.FormatLine(DateTime.UtcNow, level, message))));
            }

            EngineLog.Info($"turnbuckle starting; data folder {folder}");
            environment.Settings = LoadSettings(options, defaultSettingsJson);
            WarnAboutUnknownKeys(options, environment.Settings, stderr);
            environment.Script = LoadScript(options.ScriptFile, isKnownKey);
            return environment;
        }
        catch
        {
            environment.Dispose();
            throw;
        }
    }

    private static IReadOnlyDictionary<string, string> LoadSettings(HostOptions options, string defaultSettingsJson)
    {
        try
        {
            var defaults = SettingsJson.Parse(defaultSettingsJson, DefaultSettings.Source);
            var settings = HostSettings.Build(defaults, options.SettingsFile, options.SettingOverrides);
            var fromFile = options.SettingsFile is null ? "" : $", file {options.SettingsFile}";
            EngineLog.Info($"settings: {settings.Count} keys ({defaults.Count} defaults{fromFile}, "
                + $"{options.SettingOverrides.Count} --set)");
            return settings;
        }
        catch (SettingsException e)
        {
            throw new HostExitException(ExitCodes.Usage, e.Message, e);
        }
    }

    /// <summary>A <c>--set</c> key the game never reads is most likely a typing mistake: said on
    /// stderr and in the log with the nearest key it does read (the value is never shown).</summary>
    private static void WarnAboutUnknownKeys(HostOptions options, IReadOnlyDictionary<string, string> settings,
        TextWriter stderr)
    {
        foreach (var key in options.SettingOverrides.Select(o => o.Key).Distinct(StringComparer.Ordinal))
        {
            if (KnownSettings.KindOf(key) is null)
            {
                var warning = $"--set {key} is not a setting the game reads; did you mean {KnownSettings.Closest(key, settings.Keys)}?";
                stderr.WriteLine($"turnbuckle: warning: {warning}");
                EngineLog.Warning(warning);
            }
        }
    }

    private static IReadOnlyList<ScriptAction>? LoadScript(string? file, Func<string, bool> isKnownKey)
    {
        if (file is null)
        {
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostExitException(ExitCodes.Usage, $"cannot read the script {file}: {e.Message}", e);
        }

        try
        {
            var actions = ScriptParser.Parse(text, file, isKnownKey);
            EngineLog.Info($"script: {actions.Count} actions from {file}");
            return actions;
        }
        catch (ScriptException e)
        {
            throw new HostExitException(ExitCodes.Usage, e.Message, e);
        }
    }

    public void Dispose()
    {
        foreach (var listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
        Log.Dispose();
    }
}
