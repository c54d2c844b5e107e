/*
 * Reads the type references in the desktop's compiled assembly and fails if one leads into the
 * content, game or kit assemblies past GameContent. The allowed set is built by reflection from
 * GameContent's public static methods, so a type added to one of their signatures becomes allowed
 * without a change here.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using PaperChase.Content;

namespace PaperChase.Desktop.Tests;

/// <summary>The desktop reaches the game's content through one door, <see cref="GameContent"/>, and what it hands out.</summary>
public class ContentDoorTests
{
    [Fact]
    public void TheDesktopUsesNothingOfContentOrGameButTheDoor()
    {
        var allowed = new HashSet<string>(StringComparer.Ordinal) { typeof(GameContent).FullName! };
        foreach (var method in typeof(GameContent).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            // A generic type is added under its full constructed name, so the types inside its
            // brackets are not allowed on their own account.
            allowed.Add(method.ReturnType.FullName!);
            foreach (var parameter in method.GetParameters()) allowed.Add(parameter.ParameterType.FullName!);
        }

        using var file = File.OpenRead(typeof(Program).Assembly.Location);
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var handle in metadata.TypeReferences)
        {
            var type = metadata.GetTypeReference(handle);
            if (type.ResolutionScope.Kind != HandleKind.AssemblyReference) continue; // a nested type's scope is its outer type
            string assembly = metadata.GetString(metadata.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name);
            if (assembly is not ("PaperChase.Content" or "PaperChase.Game" or "PaperChase.Kit")) continue;
            used.Add($"{metadata.GetString(type.Namespace)}.{metadata.GetString(type.Name)}");
        }
        // Guards against an empty pass: if no references were collected, there would be nothing
        // past the door and the next check would succeed.
        Assert.Contains(typeof(GameContent).FullName!, used);
        var past = used.Where(t => !allowed.Contains(t)).ToArray();
        Assert.True(past.Length == 0, "the desktop should reach content only through GameContent; it uses " + string.Join(", ", past));
    }
}
