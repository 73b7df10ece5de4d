using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Bowline.Scenes;

namespace Bowline.Desktop.Tests;

/// <summary>
/// The layers as the compiled assemblies have them: the platform reads engine models only and uses no type of the
/// game, and neither the game nor the scenes touch Raylib. Read from each assembly's metadata, so a use hidden in a
/// signature, a generic argument or a field counts as well as a call.
/// </summary>
public sealed class LayerReferenceTests
{
    private const string GameAssembly = "Bowline.Game";
    private const string RaylibAssembly = "Raylib-cs";

    [Fact]
    public void The_desktop_uses_no_type_or_member_of_the_game()
    {
        List<string> uses = GameUses(typeof(HeadlessRun).Assembly.Location);

        Assert.True(uses.Count == 0, "Bowline.Desktop uses " + GameAssembly + ":\n  " + string.Join("\n  ", uses));
    }

    [Theory]
    [InlineData(GameAssembly)]
    [InlineData("Bowline.Scenes")]
    public void The_game_and_the_scenes_reference_no_raylib(string assembly)
    {
        string path = Path.Combine(Path.GetDirectoryName(typeof(SceneCatalog).Assembly.Location)!, assembly + ".dll");

        Assert.DoesNotContain(RaylibAssembly, AssemblyReferences(path));
    }

    // Every type reference that resolves to the game's assembly, and every member reference on one of them.
    private static List<string> GameUses(string path)
    {
        using var file = File.OpenRead(path);
        using var pe = new PEReader(file);
        MetadataReader reader = pe.GetMetadataReader();
        var uses = new List<string>();
        var gameTypes = new HashSet<TypeReferenceHandle>();
        foreach (TypeReferenceHandle handle in reader.TypeReferences)
        {
            if (!IsIn(reader, handle, GameAssembly)) continue;
            gameTypes.Add(handle);
            uses.Add("type " + NameOf(reader, handle));
        }

        foreach (MemberReferenceHandle handle in reader.MemberReferences)
        {
            MemberReference member = reader.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference || !gameTypes.Contains((TypeReferenceHandle)member.Parent)) continue;
            uses.Add("member " + NameOf(reader, (TypeReferenceHandle)member.Parent) + "." + reader.GetString(member.Name));
        }

        return uses;
    }

    // A nested type's reference names its declaring type's reference as its scope; the outermost names the assembly.
    private static bool IsIn(MetadataReader reader, TypeReferenceHandle handle, string assembly)
    {
        EntityHandle scope = reader.GetTypeReference(handle).ResolutionScope;
        while (scope.Kind == HandleKind.TypeReference) scope = reader.GetTypeReference((TypeReferenceHandle)scope).ResolutionScope;
        return scope.Kind == HandleKind.AssemblyReference
            && reader.StringComparer.Equals(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name, assembly);
    }

    private static string NameOf(MetadataReader reader, TypeReferenceHandle handle)
    {
        TypeReference type = reader.GetTypeReference(handle);
        string name = reader.GetString(type.Name);
        if (type.ResolutionScope.Kind == HandleKind.TypeReference) return NameOf(reader, (TypeReferenceHandle)type.ResolutionScope) + "+" + name;
        string ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static List<string> AssemblyReferences(string path)
    {
        using var file = File.OpenRead(path);
        using var pe = new PEReader(file);
        MetadataReader reader = pe.GetMetadataReader();
        var names = new List<string>();
        foreach (AssemblyReferenceHandle handle in reader.AssemblyReferences) names.Add(reader.GetString(reader.GetAssemblyReference(handle).Name));
        return names;
    }
}
