/*
 * Builds a live copy of an object tree, taken from a template or a running object. Copy first
 * clones the tree through CopyTree, which records each original and its clone in a shared map;
 * once the map is complete, the fields of the copied components are remapped with it. Only then is
 * the root placed among the world's roots or under a parent, posed and activated.
 */
using System.Numerics;

namespace Sawdust.Platform.Scene;

/// <summary>Copies object trees for instantiation.</summary>
internal static class ObjectCopier
{
    public static GameObject Copy(World world, GameObject original, Transform? parent, bool keepWorldPose, (Vector3 Position, Quaternion Rotation)? pose)
    {
        if (parent is not null && parent.GameObject.World != world)
        {
            throw new ArgumentException("The parent belongs to another world or to a template.", nameof(parent));
        }

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Copy, Component Source)>();
        var root = CopyTree(original, world, map, copies);

        // Everything the copies own is settled before the copy joins the world, so a copy refused
        // here (a closure it cannot repoint) leaves nothing behind.
        foreach (var (copy, _) in copies)
        {
            copy.OnCopied();
        }

        // Remapping waits until the whole tree is cloned, since a component may refer to an object
        // that is copied later than itself.
        var remapper = new FieldRemapper(map);
        foreach (var (copy, source) in copies)
        {
            remapper.Remap(copy, source);
        }

        foreach (var (copy, _) in copies)
        {
            world.AssignSequence(copy);
        }

        var worldPosition = original.Transform.Position;
        var worldRotation = original.Transform.Rotation;
        var worldScale = original.Transform.LossyScale;
        if (parent is null)
        {
            // Without a parent the copy stands where the original stands in the world (for a
            // template root that is its own pose; for a nested live object, its world pose).
            world.AddRoot(root);
            root.Transform.LocalPosition = worldPosition;
            root.Transform.LocalRotation = worldRotation;
            root.Transform.LocalScale = worldScale;
        }
        else
        {
            root.Transform.SetParentInternal(parent, keepWorldPose: false);
            if (keepWorldPose)
            {
                root.Transform.Position = worldPosition;
                root.Transform.Rotation = worldRotation;
                var parentScale = parent.LossyScale;
                // Local scale is world scale divided by the parent's on each axis, so 6 under a
                // parent scaled 2 becomes 3; a zero parent axis gives 0 instead of infinity or
                // NaN.
                root.Transform.LocalScale = new Vector3(
                    parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                    parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                    parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            }
        }

        // An explicit pose is in world space and replaces the position and rotation set by either
        // branch above; scale stays as it was.
        if (pose is { } p)
        {
            root.Transform.Position = p.Position;
            root.Transform.Rotation = p.Rotation;
        }

        // Activation comes last so that Awake and OnEnable see remapped fields and the final pose.
        root.RefreshActive();
        return root;
    }

    private static GameObject CopyTree(GameObject source, World world, Dictionary<EngineObject, EngineObject> map, List<(Component Copy, Component Source)> copies)
    {
        var go = new GameObject(source.Name, world)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // SetActive would call RefreshActive and could activate a half-built object; the raw
        // setter only stores the flag.
        go.SetActiveSelfRaw(source.ActiveSelf);
        map[source] = go;
        map[source.Transform] = go.Transform;
        go.Transform.CopyLocalPose(source.Transform);
        foreach (var c in source.Components)
        {
            // The GameObject constructor already made the transform, so it is mapped and posed
            // above rather than cloned.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var copy = c.ShallowCopy(go);
            go.AttachCopy(copy);
            map[c] = copy;
            copies.Add((copy, c));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyTree(child.GameObject, world, map, copies);
            childCopy.Transform.SetParentInternal(go.Transform, keepWorldPose: false);
        }

        return go;
    }
}
