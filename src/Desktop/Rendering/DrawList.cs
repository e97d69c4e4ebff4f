using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;

namespace VorelRunner.Desktop.Rendering;

/// <summary>
/// What one frame draws: the active cameras in depth order with their view volumes, and the mesh
/// renderers some camera may see, split into opaque items (sorted for batching) and transparent ones.
/// Uploads every renderer's mesh and compiles its program as it goes, seen or not. Owned by the
/// renderer, refilled every frame on the window's thread; its arrays grow and are kept.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<DrawItem> OpaqueOrder = DrawItem.CompareOpaque;

    private readonly MeshCache _meshes;
    private readonly ProgramCache _programs;
    private readonly List<Camera> _cameras = new(4);
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[64];
    private ViewFrustum[] _frustums = new ViewFrustum[4];
    private Vector3[] _eyes = new Vector3[4];
    private float[] _pixelsPerUnit = new float[4];
    private int _preparedRendererCount = -1;

    public DrawList(MeshCache meshes, ProgramCache programs)
    {
        _meshes = meshes;
        _programs = programs;
    }

    public List<Camera> Cameras => _cameras;

    /// <summary>The visible opaque items, sorted by queue, material and mesh; the first <see cref="OpaqueCount"/> are this frame's.</summary>
    public DrawItem[] Opaque => _opaque;

    public int OpaqueCount { get; private set; }

    /// <summary>The visible transparent items in scene order; the first <see cref="TransparentCount"/> are this frame's.</summary>
    public DrawItem[] Transparent => _transparent;

    public int TransparentCount { get; private set; }

    /// <summary>Mesh renderers the last <see cref="CollectRenderers"/> left out because no camera could see their bounds.</summary>
    public int Culled { get; private set; }

    /// <summary>Mesh renderers the last <see cref="CollectRenderers"/> drew with their mesh's lighter stand-in.</summary>
    public int LowDetailDraws { get; private set; }

    /// <summary>Whether the material draws instanced; <paramref name="transparent"/> says whether it sorts with the transparent geometry.</summary>
    public static bool DrawsInstanced(Material material, out bool transparent)
    {
        transparent = material.RenderQueue >= RenderQueue.Transparent || RenderStateCache.EffectiveBlend(material.Shader.RenderState, material).Blend;
        return material.EnableInstancing && !transparent;
    }

    public void CollectCameras(SceneGraph scene)
    {
        _cameras.Clear();
        IReadOnlyList<Camera> all = scene.ComponentsOfType<Camera>();
        for (int i = 0; i < all.Count; i++)
        {
            Camera camera = all[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion keeps equal depths in creation order.
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            _cameras.Insert(at, camera);
        }
    }

    public void CollectFrustums(int width, int height)
    {
        if (_frustums.Length < _cameras.Count)
        {
            Array.Resize(ref _frustums, _cameras.Count);
            Array.Resize(ref _eyes, _cameras.Count);
            Array.Resize(ref _pixelsPerUnit, _cameras.Count);
        }

        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera camera = _cameras[i];
            _frustums[i] = ViewFrustum.From(camera.WorldToCamera * GlProjection.FromEngine(camera.Projection(width / (float)height)));
            _eyes[i] = camera.Node.Position;
            _pixelsPerUnit[i] = DetailSelection.PixelsPerUnitAtUnitDistance(camera.FieldOfView, height);
        }
    }

    public void CollectRenderers(SceneGraph scene)
    {
        OpaqueCount = 0;
        TransparentCount = 0;
        Culled = 0;
        LowDetailDraws = 0;
        int opaqueCount = 0;
        int transparentCount = 0;
        IReadOnlyList<MeshRenderer> renderers = scene.ComponentsOfType<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.IsVisible)
            {
                continue;
            }

            Mesh mesh = renderer.Mesh!;
            Material material = renderer.Material!;
            if (mesh.Indices.Length == 0)
            {
                continue;
            }

            bool instanced = DrawsInstanced(material, out bool transparent);
            // Uploads and compiles happen for every renderer in the scene, seen or not, so nothing
            // waits for the frame it first comes into view; a mesh's far stand-in goes up with it.
            GpuMesh gpu = _meshes.Prepare(mesh);
            Mesh? lowDetail = mesh.LowDetail is { IsDestroyed: false } stand && stand.Indices.Length > 0 ? stand : null;
            GpuMesh? lowGpu = lowDetail != null ? _meshes.Prepare(lowDetail) : null;
            GpuProgram program = _programs.For(material, instanced, out int materialId);
            Matrix4x4 world = renderer.Node.LocalToWorld;
            if (!AnyCameraSees(program, gpu, world))
            {
                Culled++;
                continue;
            }

            if (lowDetail != null && lowGpu != null && EveryCameraIsFarFrom(gpu, world, lowDetail.DetailError, mesh.LowDetailNearest))
            {
                mesh = lowDetail;
                gpu = lowGpu;
                LowDetailDraws++;
            }

            var item = new DrawItem
            {
                Mesh = mesh,
                Material = material,
                Gpu = gpu,
                Program = program,
                World = world,
                Queue = material.RenderQueue,
                MaterialId = materialId,
                Order = i,
                Instanced = instanced,
            };
            if (transparent)
            {
                Append(ref _transparent, ref transparentCount, item);
            }
            else
            {
                Append(ref _opaque, ref opaqueCount, item);
            }
        }

        OpaqueCount = opaqueCount;
        TransparentCount = transparentCount;
        _opaque.AsSpan(0, opaqueCount).Sort(OpaqueOrder);
    }

    /// <summary>
    /// Uploads the meshes and compiles the programs of the renderers not drawn yet (pooled rows,
    /// props and pickups waiting out of sight), so the frame one of them first shows does not
    /// stall on an upload or a compile, nor allocate for it. Runs from the second frame on (the
    /// first one shows the game as soon as it can) and again only when renderers come or go.
    /// </summary>
    public void PrepareUnseen(SceneGraph scene, int frame)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.ComponentsOfType<MeshRenderer>();
        if (frame < 2 || renderers.Count == _preparedRendererCount)
        {
            return;
        }

        _preparedRendererCount = renderers.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Mesh? mesh = renderer.Mesh;
            Material? material = renderer.Material;
            if (mesh == null || material == null || mesh.IsDestroyed || renderer.IsDestroyed || mesh.Indices.Length == 0)
            {
                continue;
            }

            _meshes.Prepare(mesh);
            if (mesh.LowDetail is { IsDestroyed: false } lowDetail && lowDetail.Indices.Length > 0)
            {
                _meshes.Prepare(lowDetail);
            }

            _programs.For(material, DrawsInstanced(material, out _), out _);
        }
    }

    /// <summary>Whether a stand-in departing by <paramref name="error"/> mesh units would differ by under a pixel for every camera, none nearer than <paramref name="nearest"/>.</summary>
    private bool EveryCameraIsFarFrom(GpuMesh gpu, in Matrix4x4 world, float error, float nearest)
    {
        (Vector3 center, Vector3 extents) = ViewFrustum.WorldBox(gpu.Center, gpu.Extents, world);
        float worldError = error * DetailSelection.LargestScale(world);
        for (int c = 0; c < _cameras.Count; c++)
        {
            if (!DetailSelection.FarEnough(_eyes[c], center, extents, worldError, nearest, _pixelsPerUnit[c]))
            {
                return false;
            }
        }

        return _cameras.Count > 0;
    }

    private static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    /// <summary>
    /// Whether some camera may see the renderer's mesh. Programs that do not project through the
    /// camera (screen-space passes) are always drawn; every other one draws its vertices where the
    /// model matrix puts them, so a box wholly outside every camera's view cannot reach a pixel.
    /// </summary>
    private bool AnyCameraSees(GpuProgram program, GpuMesh gpu, in Matrix4x4 world)
    {
        if (program.ViewProjection < 0)
        {
            return true;
        }

        (Vector3 center, Vector3 extents) = ViewFrustum.WorldBox(gpu.Center, gpu.Extents, world);
        for (int c = 0; c < _cameras.Count; c++)
        {
            if (_frustums[c].Intersects(center, extents))
            {
                return true;
            }
        }

        return false;
    }
}
