namespace Quillmora.Game.Tests;

/// <summary>
/// A test that needs <c>dbus-daemon</c> for a bus of its own. Skipped only where it is genuinely missing on a
/// developer's machine; under CI (CI set) it always runs, so a missing install fails loudly.
/// </summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        if (!File.Exists("/usr/bin/dbus-daemon") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "dbus-daemon is not installed (apt-get install dbus-daemon); CI installs it and runs this test";
    }
}
