/*
 * Compares the central package list with the third-party notices, so that adding a package without
 * naming it there fails the test. It also checks the opening words of the license.
 */
using System.Xml.Linq;

namespace PaperChase.Desktop.Tests;

public class NoticesTests
{
    [Fact]
    public void EveryPackageTheBuildUsesHasItsNotice()
    {
        string notices = Repository.Read("THIRD-PARTY-NOTICES.md");
        var packages = XDocument.Parse(Repository.Read("Directory.Packages.props")).Descendants("PackageVersion")
            .Select(p => (Name: (string)p.Attribute("Include")!, Version: (string)p.Attribute("Version")!)).ToArray();
        // An empty list would let the check for missing names pass without comparing anything.
        Assert.NotEmpty(packages);
        var missing = packages.Where(p => !notices.Contains(p.Name, StringComparison.Ordinal)).Select(p => p.Name).ToArray();
        Assert.True(missing.Length == 0, $"THIRD-PARTY-NOTICES.md should name every package with its license; missing: {string.Join(", ", missing)}");
        foreach (var shipped in new[] { "Raylib-cs", "Jitter2" })
        {
            // Single throws unless the package is listed exactly once, so dropping one of these
            // from the build fails here too.
            var version = packages.Single(p => p.Name == shipped).Version;
            Assert.True(notices.Contains($"{shipped} {version}", StringComparison.Ordinal), $"the notice of {shipped} should give the version the game ships, {version}");
        }
        Assert.StartsWith("MIT License", Repository.Read("LICENSE"), StringComparison.Ordinal);
    }
}
