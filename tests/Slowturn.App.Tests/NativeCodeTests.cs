/*
 * Compares the lists of value types that component classes hold as fields with the type names
 * written in the native build's directives. The names come from the XML file in the source tree
 * and the fields from reflection over three assemblies. The check runs one way: an entry that no
 * component uses does not fail it.
 */
using System.Reflection;
using System.Xml.Linq;
using Slowturn.Platform.Scene;

namespace Slowturn.App.Tests;

public sealed class NativeCodeTests
{
    /// <summary>
    /// The native Linux build can make by reflection only the lists of values named in its directives: a
    /// component holding another would lose that list in every copy of its template, in that build alone.
    /// </summary>
    [Fact]
    public void EveryListOfValuesAComponentHoldsIsNamedForTheNativeBuild()
    {
        // The tests run from a build output folder, so the search climbs until a parent holds the
        // directives; above the root, Parent is null and the assertion fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "src/Slowturn/NativeCode.rd.xml")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        var directives = XDocument.Load(Path.Combine(folder.FullName, "src/Slowturn/NativeCode.rd.xml"));
        var named = directives.Descendants().Where(e => e.Name.LocalName == "Type").Select(e => (string)e.Attribute("Name")!).ToHashSet();

        var assemblies = new[] { typeof(Component).Assembly, typeof(Slowturn.Game.Core.GameVersion).Assembly, typeof(SlowturnApp).Assembly };
        var held = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component))))
        {
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is read by itself, stopping before Component.
            for (var current = type; current != typeof(Component); current = current.BaseType!)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var fieldType = field.FieldType;
                    // The text must match the directive letter for letter, with no space after the
                    // comma: a list of Vector2 starts
                    // "System.Collections.Generic.List`1[[System.Numerics.Vector2,". Lists of
                    // reference types are passed over.
                    if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>) && fieldType.GetGenericArguments()[0] is { IsValueType: true } element)
                        held.Add($"System.Collections.Generic.List`1[[{element.FullName},{element.Assembly.GetName().Name}]]");
                }
            }
        }

        // An empty set is a subset of anything, so without this the next check could pass having
        // compared nothing.
        Assert.NotEmpty(held);
        Assert.Subset(named, held.ToHashSet());
    }
}
