using System.Collections;
using Sawdust.Platform.Imaging;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Textures;

/// <summary>
/// Puts a saved set of painted textures back onto the matching objects of a later scene (one file
/// every 0.1 seconds), keeps copies of the product's standard look and offers a preview that
/// alternates the product between its standard and its polished look every 1.5 seconds. A file
/// that is missing or does not decode is logged and skipped; its object keeps its own texture.
/// </summary>
public sealed class LoadTexture : Behaviour
{
    /// <summary>Seconds between two files of the load.</summary>
    public const float FilePause = 0.1f;

    /// <summary>Seconds after the start at which the standard look is copied.</summary>
    public const float StandardCopyDelay = 1.5f;

    /// <summary>Seconds each look of the preview shows.</summary>
    public const float PreviewPeriod = 1.5f;

    /// <summary>The set's name.</summary>
    public string NameTexture = string.Empty;

    /// <summary>The objects that receive the saved textures; index i takes file i, an empty entry
    /// is skipped.</summary>
    public GameObject?[] surfaceObjects = [];

    /// <summary>Materials of the product's other parts, switched between looks.</summary>
    public Material?[] MatObj = [];

    public Material?[] PolishingBaseMaterial = [];

    public Material?[] PolishingBonusMaterial = [];

    public Material?[] PolishingBaseMatCraft = [];

    public Material?[] PolishingBonusMatCraft = [];

    /// <summary>Copies of the standard look of <see cref="MatObj"/> and of the loaded objects.</summary>
    public Material?[] MatStandart = [];

    public Material?[] MatCraft = [];

    /// <summary>The loaded images.</summary>
    public Texture2D?[] texture2Ds = [];

    /// <summary>The mesh renderers of the loaded objects.</summary>
    public MeshRenderer?[] renderer = [];

    /// <summary>The running preview.</summary>
    public Routine? currentPreview;

    /// <summary>The standard-look copies exist.</summary>
    public bool isLoadMatStandart;

    private Routine? _loading;

    protected override void Start()
    {
        MatStandart = new Material?[MatObj.Length];
        MatCraft = new Material?[surfaceObjects.Length];
        LoadingTexture();
        Invoke(nameof(CreateMatStandart), StandardCopyDelay);
    }

    /// <summary>Stops a running preview and loads the set again.</summary>
    public void LoadingTexture()
    {
        StopPreviev();
        StopRoutine(_loading);
        renderer = new MeshRenderer?[surfaceObjects.Length];
        texture2Ds = new Texture2D?[surfaceObjects.Length];
        _loading = StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        var folder = TextureFolder.Of(World);
        for (var i = 0; i < surfaceObjects.Length; i++)
        {
            if (!surfaceObjects[i].Alive())
            {
                continue;
            }

            var path = folder.FileOf(NameTexture, i);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning($"Texture \"{path}\" could not be read ({e.Message}); the object keeps its own.");
                continue;
            }

            yield return new WaitForSeconds(FilePause);
            var target = surfaceObjects[i];
            if (!target.Alive())
            {
                continue;
            }

            Texture2D texture;
            try
            {
                texture = Png.Decode(bytes, TextureFolder.FileName(NameTexture, i));
            }
            catch (ImageDecodeException e)
            {
                World.Log.Warning($"Texture \"{path}\" does not decode ({e.Message}); the object keeps its own.");
                continue;
            }

            var mesh = target!.GetComponent<MeshRenderer>();
            if (mesh == null)
            {
                continue;
            }

            texture2Ds[i] = texture;
            renderer[i] = mesh;
            if (target.GetComponent<Paintable>() is { } paintable)
            {
                // A paintable object keeps painting on the loaded picture.
                paintable.Surface.CopyFrom(texture, Color.White);
            }
            else if (mesh.Material is { } material)
            {
                material.MainTexture = texture;
            }
        }
    }

    /// <summary>Copies the standard look of <see cref="MatObj"/> and of the loaded objects.</summary>
    public void CreateMatStandart()
    {
        if (MatStandart.Length != MatObj.Length)
        {
            MatStandart = new Material?[MatObj.Length];
        }

        for (var i = 0; i < MatObj.Length; i++)
        {
            if (MatObj[i] is { } source)
            {
                var copy = new Material("Standard");
                SetTextures(copy, source);
                MatStandart[i] = copy;
            }
        }

        if (MatCraft.Length != renderer.Length)
        {
            MatCraft = new Material?[renderer.Length];
        }

        for (var i = 0; i < renderer.Length; i++)
        {
            if (renderer[i].Alive() && renderer[i]!.SharedMaterial is { } current)
            {
                var copy = new Material("Standard");
                SetTextures(copy, current);
                MatCraft[i] = copy;
            }
        }

        isLoadMatStandart = true;
    }

    /// <summary>Starts the preview (a running one starts over).</summary>
    public void PlayPreviev()
    {
        StopPreviev();
        currentPreview = StartRoutine(Preview());
    }

    /// <summary>Stops the preview at once; the look shown stays.</summary>
    public void StopPreviev()
    {
        if (currentPreview != null)
        {
            StopRoutine(currentPreview);
            currentPreview = null;
        }
    }

    private IEnumerator Preview()
    {
        while (true)
        {
            World.Log.Info("DemoPolishing");
            LoadMatStandart();
            yield return new WaitForSeconds(PreviewPeriod);
            if (Prefs.GetInt(NameTexture + "_color") != 0 && PolishingBonusMaterial.Length > 0)
            {
                LoadMatBonus();
            }
            else
            {
                LoadMatBase();
            }

            yield return new WaitForSeconds(PreviewPeriod);
        }
    }

    /// <summary>The standard look on the product.</summary>
    public void LoadMatStandart() => Apply(MatStandart, MatCraft);

    /// <summary>The polished look on the product.</summary>
    public void LoadMatBase() => Apply(PolishingBaseMaterial, PolishingBaseMatCraft);

    /// <summary>The bonus-polished look on the product.</summary>
    public void LoadMatBonus() => Apply(PolishingBonusMaterial, PolishingBonusMatCraft);

    /// <summary>Gives <paramref name="target"/> the look of <paramref name="source"/>: its main
    /// texture and its normal map.</summary>
    public static void SetTextures(Material target, Material source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        target.MainTexture = source.MainTexture;
        target.SetTexture(Material.BumpMapSlot, source.GetTexture(Material.BumpMapSlot));
    }

    /// <summary>Whether the preview is running.</summary>
    public bool IsPreviewing => currentPreview != null && !currentPreview.IsDone;

    private void Apply(Material?[] others, Material?[] crafted)
    {
        for (var i = 0; i < MatObj.Length && i < others.Length; i++)
        {
            if (MatObj[i] is { } target && others[i] is { } look)
            {
                SetTextures(target, look);
            }
        }

        // The loaded objects' half is skipped while nothing was loaded.
        for (var i = 0; i < renderer.Length && i < crafted.Length; i++)
        {
            if (renderer[i].Alive() && crafted[i] is { } look && renderer[i]!.SharedMaterial is { } material)
            {
                SetTextures(material, look);
            }
        }
    }
}
