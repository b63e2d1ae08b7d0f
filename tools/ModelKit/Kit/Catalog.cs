using System.Reflection;

namespace ModelKit;

/// <summary>Marks a class whose <see cref="ToyAttribute"/> methods describe the models of one sort.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SortAttribute(string sort) : Attribute
{
    public string Sort { get; } = sort;
}

/// <summary>Marks a static method <c>void Name(Model m)</c> that describes the model of target id <see cref="Id"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToyAttribute(string id) : Attribute
{
    public string Id { get; } = id;

    /// <summary>Triangles of the card version (at most 15,000); files stay small at the default.</summary>
    public int Card { get; set; } = 4500;

    /// <summary>Triangles of the globe version (at most 1,500).</summary>
    public int Globe { get; set; } = 700;
}

/// <summary>Every model description in the kit, found by their attributes, so a new sort file needs no list to edit.</summary>
public static class Catalog
{
    /// <summary>The sorts whose models are targets that open the model card (and stand on the globe).</summary>
    public static readonly HashSet<string> TargetSorts = ["Animal", "Traffic", "Dinosaur", "Universe", "Building", "Insect"];

    public sealed record Entry(string Sort, string Id, int Card, int Globe, Action<Model> Describe)
    {
        public string Key => Sort + "/" + Id;

        public Model Make()
        {
            var m = new Model(Sort, Id) { CardTriangles = Card, GlobeTriangles = Globe };
            Describe(m);
            return m;
        }
    }

    public static List<Entry> All()
    {
        var list = new List<Entry>();
        foreach (var t in typeof(Catalog).Assembly.GetTypes())
        {
            var sort = t.GetCustomAttribute<SortAttribute>();
            if (sort is null) continue;
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                var toy = m.GetCustomAttribute<ToyAttribute>();
                if (toy is null) continue;
                var describe = m.CreateDelegate<Action<Model>>();
                list.Add(new Entry(sort.Sort, toy.Id, toy.Card, toy.Globe, describe));
            }
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
