using System.Collections.Generic;

namespace Snowdown.Engine.Scenes;

/// <summary>
/// Copies of templates made ahead of play and never handed out yet: each is exactly what a copy of its template made
/// now would be (the cloner's output, never placed, woken or reset), so <c>Instantiate</c> can hand one out in place of
/// copying. A copy leaves the stock once, for good; destroyed copies never come back here (the recycler keeps those of
/// recyclable templates), so nobody can hold an earlier reference to a copy the stock hands out. One per world; main
/// thread only.
/// </summary>
/// <remarks>PERF: a level's enemies, parcels, pickups and popups would each cost a full copy at the moment they appear.</remarks>
internal sealed class TemplateStock
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> stock = new(ReferenceEqualityComparer.Instance);

    /// <summary>Copies of all templates in stock, for tests and diagnostics.</summary>
    internal int Count
    {
        get
        {
            int n = 0;
            foreach (Stack<SceneObject> s in stock.Values)
            {
                n += s.Count;
            }

            return n;
        }
    }

    /// <summary>How many copies of <paramref name="template"/> are in stock.</summary>
    internal int CountOf(SceneObject template) => stock.TryGetValue(template, out Stack<SceneObject>? s) ? s.Count : 0;

    /// <summary>Room for <paramref name="count"/> copies of <paramref name="template"/>, so stocking never grows the stack in play.</summary>
    internal void Reserve(SceneObject template, int count) => StackOf(template).EnsureCapacity(count);

    /// <summary>Adds a fresh copy of <paramref name="template"/>.</summary>
    internal void Add(SceneObject template, SceneObject copy) => StackOf(template).Push(copy);

    /// <summary>A never-used copy of <paramref name="template"/>, or null when none is left.</summary>
    internal SceneObject? TryTake(SceneObject template) =>
        stock.TryGetValue(template, out Stack<SceneObject>? s) && s.TryPop(out SceneObject? copy) ? copy : null;

    /// <summary>Forgets every copy (a scene load builds new templates).</summary>
    internal void Clear() => stock.Clear();

    private Stack<SceneObject> StackOf(SceneObject template)
    {
        if (!stock.TryGetValue(template, out Stack<SceneObject>? s))
        {
            s = new Stack<SceneObject>();
            stock.Add(template, s);
        }

        return s;
    }
}
