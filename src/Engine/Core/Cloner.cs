/*
 * Copies an object with its components and children in two passes, then activates the result.
 * CopyTree first builds the counterparts and records each original with its copy in a map; only
 * then are the fields filled, by copiers compiled once per component type, with CopyValue using
 * the map to redirect references. FieldsOf decides which fields take part. The type caches are
 * static and each is guarded by its own lock.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of an object tree. Set-up fields (public instance fields and [Kept] ones) are copied; references to
/// objects or components inside the tree are re-pointed at their copies; lists, arrays and [Serializable] classes
/// are copied by the same rules; delegates never are.
/// </summary>
internal static class Cloner
{
    internal static EngineObject Clone(EngineObject original, Transform? parent, bool worldPositionStays,
        Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, worldPositionStays, position, rotation, out _);

    internal static EngineObject Clone(EngineObject original, Transform? parent, bool worldPositionStays,
        Vector3? position, Quaternion? rotation, out Dictionary<EngineEntity, EngineEntity> map)
    {
        if (!EngineEntity.IsAlive(original)) throw new ArgumentException("cannot clone a destroyed object");
        map = new Dictionary<EngineEntity, EngineEntity>(ReferenceEqualityComparer.Instance);
        bool live = !TemplateCatalogue.IsBuilding;
        EngineObject copy;
        using (World.Suspend())
        {
            // The whole tree must be in the map before any field is copied: a component on the
            // root may refer to one on a grandchild, and without its entry the copy would keep
            // pointing into the original.
            copy = CopyTree(original, live, map);
            foreach (var (src, dst) in map)
                if (src is Component sc && dst is Component dc) CopyFields(sc, dc, map);
            // Placement of the root: the original's world placement, or its local one under the new parent.
            var ot = original.Transform;
            if (parent != null)
            {
                parent.AdoptClone(copy.Transform);
                if (worldPositionStays)
                {
                    copy.Transform.Position = ot.Position;
                    copy.Transform.Rotation = ot.Rotation;
                }
            }
            // An explicit position or rotation is set last, so it overrides what
            // worldPositionStays chose.
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
            // A separate loop, so that a component's OnCloned can read the other copies with their
            // fields already filled and the root in place.
            foreach (var (src, dst) in map)
                if (src is Component sc && dst is Component dc) dc.CallOnCloned(sc);
        }
        // Activation waits until the suspension has ended and fields, references and placement are
        // all set.
        World.ActivateTree(copy);
        World.HierarchyChanged();
        return copy;
    }

    static EngineObject CopyTree(EngineObject src, bool live, Dictionary<EngineEntity, EngineEntity> map)
    {
        var dst = new EngineObject(src.Name, live) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        foreach (var c in src.Components)
        {
            // Destroyed parts get no map entry, so a field that refers to one still points at the
            // original afterwards.
            if (c.Destroyed) continue;
            if (c is Transform t)
            {
                // A new object already has a Transform, so a plain one only needs mapping. A
                // subclass instance is swapped in first, so that the map names the final
                // transform.
                if (t.GetType() != typeof(Transform))
                {
                    var rt = (Transform)Activator.CreateInstance(t.GetType())!;
                    dst.ReplaceTransform(rt);
                }
                map[t] = dst.Transform;
                continue;
            }
            // The parameterless constructor runs here, so fields that FieldsOf leaves out keep the
            // values it gave them.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AttachComponent(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.EngineObject.Destroyed) continue;
            var cc = CopyTree(child.EngineObject, live, map);
            dst.Transform.AdoptClone(cc.Transform);
        }
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineEntity, EngineEntity> map) =>
        CopierOf(src.GetType())(src, dst, map);

    delegate void Copier(object src, object dst, Dictionary<EngineEntity, EngineEntity> map);

    static readonly Dictionary<Type, Copier> Copiers = new();

    /// <summary>A compiled field-by-field copy for one component type: plain values are assigned directly.</summary>
    static Copier CopierOf(Type type)
    {
        // The lock is held while building, so two threads asking for the same type compile it
        // once.
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var copier)) return copier;
            copier = BuildCopier(type);
            Copiers[type] = copier;
            return copier;
        }
    }

    static Copier BuildCopier(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<EngineEntity, EngineEntity>), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        var copyValue = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
        var reflective = new List<FieldInfo>();
        foreach (var f in FieldsOf(type))
        {
            // Expression trees refuse to assign a readonly field, so these are set through
            // reflection after the compiled part has run.
            if (f.IsInitOnly)
            {
                reflective.Add(f);
                continue;
            }
            Expression value = Expression.Field(s, f);
            // Strings are immutable and can be shared. Other types that are not plain are boxed,
            // passed through CopyValue at depth 0 and converted back to the field's type.
            if (!IsPlain(f.FieldType) && f.FieldType != typeof(string))
                value = Expression.Convert(
                    Expression.Call(copyValue, Expression.Convert(value, typeof(object)), map, Expression.Constant(0)),
                    f.FieldType);
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        var fast = Expression.Lambda<Copier>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
        if (reflective.Count == 0) return fast;
        var slow = reflective.ToArray();
        return (a, b, m) =>
        {
            fast(a, b, m);
            foreach (var f in slow) f.SetValue(b, CopyValue(f.GetValue(a), m, 0));
        };
    }

    static object? CopyValue(object? value, Dictionary<EngineEntity, EngineEntity> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineEntity e:
                // A reference into the tree becomes its copy; one to an entity outside it, such as
                // a shared target, stays as it is.
                return map.TryGetValue(e, out var mapped) ? mapped : e;
            case string:
            case Delegate:
                return value is Delegate ? null : value;
        }
        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return CopyStruct(value, map, depth);
        // Only entities are tracked in the map, so two fields sharing one list end up with
        // separate lists, and a cycle of serializable objects would recurse forever. This limit
        // ends it: depths 0 to 32 are copied, and at 33 the original reference is kept.
        if (depth > 32) return value;
        if (value is Array array)
        {
            var et = type.GetElementType()!;
            var copy = Array.CreateInstance(et, array.Length);
            if (IsPlain(et)) Array.Copy(array, copy, array.Length);
            else
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Matches List<> itself; a class derived from it falls through and is shared with the
        // original.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        // The attribute must be on the class itself, not a base, and the constructor must be
        // public. Collections are excluded, so a dictionary is shared by original and copy rather
        // than rebuilt from its internal fields.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null &&
            !typeof(IEnumerable).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in FieldsOf(type)) f.SetValue(copy, CopyValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        // Shared assets (meshes, materials, clips, textures...) and other references are kept.
        return value;
    }

    static object CopyStruct(object value, Dictionary<EngineEntity, EngineEntity> map, int depth)
    {
        var type = value.GetType();
        if (IsPlain(type)) return value;
        var boxed = RuntimeHelpers.GetUninitializedObject(type);
        // Takes private fields too, unlike FieldsOf: no constructor has run on the box, so a
        // skipped field would stay zero. References inside are still remapped, and delegates
        // become null.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            f.SetValue(boxed, CopyValue(f.GetValue(value), map, depth + 1));
        return boxed;
    }

    static readonly Dictionary<Type, bool> PlainCache = new();

    /// <summary>A value type holding no references: copied as it is.</summary>
    static bool IsPlain(Type t)
    {
        lock (PlainCache)
        {
            if (PlainCache.TryGetValue(t, out var plain)) return plain;
            // The type is known only at run time, hence the generic call through reflection, whose
            // result is cached. Vector3, three floats, is plain; a struct with a string field is
            // not.
            plain = t.IsPrimitive || t.IsEnum ||
                    (t.IsValueType && !(bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                        .MakeGenericMethod(t).Invoke(null, null)!);
            PlainCache[t] = plain;
            return plain;
        }
    }

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Public instance fields and [Kept] fields of the type and its bases, minus delegates and [NotKept].</summary>
    internal static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Each level is read separately because GetFields on a derived type omits the private
            // fields of its bases. Stopping at EngineEntity keeps that class's own fields out of
            // the copy.
            for (var t = type; t != null && t != typeof(object) && t != typeof(EngineEntity); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !f.IsDefined(typeof(KeptAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsDefined(typeof(NotKeptAttribute), false)) continue;
                    // Internal fields count as not public. For a Behaviour, the [Kept] _enabled is
                    // copied while Awoken, Started and Running are not, so the copy begins its own
                    // life cycle.
                    if (f.IsPublic || f.IsDefined(typeof(KeptAttribute), false)) list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
