using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Presentation.Art;

namespace VorelRunner.Presentation.Galleries;

/// <summary>
/// The art gallery's sky: a quad filling the camera's view far ahead, showing the procedural sky
/// baked once into a texture, baked again only when the window's shape changes. Sits on the sky
/// node under the camera and lives as long as it; owns the texture.
/// </summary>
public sealed class ArtGallerySky : Component
{
    private const float SkyDistance = 112f;
    private const float SkyMargin = 1.1f;
    private const int TextureHeight = 1024;

    private float _bakedAspect = -1f;

    public required ArtKit Art { get; init; }

    public required GraphicsContext Graphics { get; init; }

    public required ScreenInfo Screen { get; init; }

    public required Camera Camera { get; init; }

    public RenderTexture? Texture { get; private set; }

    /// <summary>Places the quad and bakes when needed; also run once when the gallery is built.</summary>
    public void Refresh()
    {
        float halfHeight = MathF.Tan(Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = MathF.Max(Screen.Aspect, 0.3f);
        float size = halfHeight * SkyDistance * 2f * SkyMargin;
        Node.LocalPosition = new Vector3(0f, 0f, SkyDistance);
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = new Vector3(size * aspect, size, 1f);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Camera.Node.Rotation);
        float pitch = Math.Clamp(-forward.Y, -1f, 1f);
        float horizon = (MathF.Tan(MathF.Asin(pitch)) * 0.5f / halfHeight / SkyMargin) + 0.5f;
        if (Texture == null || MathF.Abs(aspect - _bakedAspect) > 0.01f)
        {
            Bake(aspect, horizon);
        }

        Art.SkyBaked.SetFloat("_Shift", 0f);
    }

    protected override void LateUpdate(FrameTime time) => Refresh();

    protected override void OnDestroy() => Texture?.Destroy();

    private void Bake(float aspect, float horizon)
    {
        int width = Math.Clamp((int)MathF.Round(aspect * TextureHeight, MidpointRounding.ToEven), 64, 2048);
        if (Texture == null || Texture.Width != width)
        {
            Texture?.Destroy();
            Texture = new RenderTexture("Baked Sky", width, TextureHeight);
        }

        Art.Sky.SetFloat("_HorizonY", horizon);
        Art.Sky.SetFloat("_Aspect", aspect);
        Graphics.Blit(Art.Sky, Texture);
        Art.SkyBaked.SetTexture("_MainTex", Texture);
        Art.SkyBaked.SetFloat("_HorizonY", horizon);
        Art.SkyBaked.SetFloat("_Aspect", aspect);
        _bakedAspect = aspect;
    }
}
