/*
 * Checks where the engine puts its data directory and how it creates it. The path tests hand
 * DataDirectory.Default a dictionary of variables, so the real environment is not consulted by the
 * test itself. The creation tests work inside a temporary folder that xUnit's per-test instance
 * makes and Dispose removes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Salvo.Engine.Hosting;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Hosting;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("/data/home", "/home/ann", "/data/home/salvo")]
    [InlineData("relative/path", "/home/ann", "/home/ann/.local/share/salvo")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/salvo")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/salvo")]
    public void The_default_follows_the_data_home_variable_only_when_it_is_absolute(string? dataHome, string home, string expected)
    {
        // The expected strings are Linux paths, so elsewhere the test returns without asserting
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string> { ["HOME"] = home };
        // A null case leaves the variable out, which keeps "not set" distinct from "set to an
        // empty string".
        if (dataHome is not null)
        {
            environment["XDG_DATA_HOME"] = dataHome;
        }

        Assert.Equal(expected, DataDirectory.Default(environment));
    }

    [Fact]
    public void A_new_data_directory_is_readable_by_its_user_only()
    {
        // The "parent" folder does not exist yet either, so Create has to make both levels.
        var path = Path.Combine(_folder.Path, "parent", "salvo");

        Assert.Equal(path, DataDirectory.Create(path));

        Assert.True(Directory.Exists(path));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void A_file_in_the_way_is_an_error()
    {
        var path = _folder.File("salvo");
        File.WriteAllText(path, "not a folder");

        var error = Assert.Throws<IOException>(() => DataDirectory.Create(path));

        Assert.Contains("is a file", error.Message, StringComparison.Ordinal);
    }
}
