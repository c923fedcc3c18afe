/*
 * Guards the project structure by reading the checkout's own files as text instead of loading
 * assemblies. One test compares the ProjectReference entries of each listed project with an
 * allowed set, and the other searches the C# sources for library names outside the folders that
 * wrap them. Both start their paths at RepositoryLayout.Root, so the sources must be on disk above
 * the running tests.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Salvo.EndToEnd.Tests.Architecture;

/// <summary>The arrows between projects point one way, and the native and physics libraries stay behind their walls.</summary>
public sealed class LayeringTests
{
    /// <summary>
    /// A project without a row here is not checked, so a new one under src needs its own entry.
    /// </summary>
    public static TheoryData<string, string[]> AllowedReferences => new()
    {
        { "src/Salvo.Engine/Salvo.Engine.csproj", [] },
        { "src/Salvo.Engine.Raylib/Salvo.Engine.Raylib.csproj", ["Salvo.Engine"] },
        { "src/Salvo.Framework/Salvo.Framework.csproj", ["Salvo.Engine"] },
        { "src/Salvo.Game/Salvo.Game.csproj", ["Salvo.Engine", "Salvo.Framework"] },
        { "src/Salvo/Salvo.csproj", ["Salvo.Engine", "Salvo.Engine.Raylib", "Salvo.Framework", "Salvo.Game"] },
    };

    [Theory]
    [MemberData(nameof(AllowedReferences))]
    public void Projects_reference_only_the_layers_below_them(string project, string[] allowed)
    {
        var referenced = XDocument.Load(Path.Combine(RepositoryLayout.Root, project))
            .Descendants("ProjectReference")
            .Select(reference => Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value.Replace('\\', '/')))
            .ToList();

        // Only extra references fail: a project that drops an allowed one still passes, and an
        // empty list permits none at all.
        Assert.All(referenced, name => Assert.Contains(name, allowed));
    }

    [Theory]
    [InlineData("Jitter2", "src/Salvo.Engine/Physics/", "tests/Salvo.Engine.Tests/Physics/")]
    [InlineData("Raylib_cs", "src/Salvo.Engine.Raylib/", "tests/Salvo.Engine.Raylib.Tests/")]
    public void A_library_is_named_only_inside_its_wrapper(string library, string wrapper, string wrapperTests)
    {
        // The word boundaries keep longer identifiers out, so Jitter2 is not found inside
        // Jitter2D. Comments and strings count as well, since the whole text is searched.
        var pattern = new Regex(@"\b" + Regex.Escape(library) + @"\b", RegexOptions.CultureInvariant);
        var offenders = new List<string>();
        foreach (var folder in new[] { "src", "tests" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryLayout.Root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(RepositoryLayout.Root, file).Replace('\\', '/');
                // The Architecture folder is exempt because the InlineData above has to name both
                // libraries itself.
                if (relative.StartsWith(wrapper, StringComparison.Ordinal) || relative.StartsWith(wrapperTests, StringComparison.Ordinal) || IsBuildOutput(relative) || relative.StartsWith("tests/Salvo.EndToEnd.Tests/Architecture/", StringComparison.Ordinal))
                {
                    continue;
                }

                if (pattern.IsMatch(File.ReadAllText(file)))
                {
                    offenders.Add(relative);
                }
            }
        }

        Assert.Empty(offenders);
    }

    private static bool IsBuildOutput(string relative) => relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal);
}
