// The track deck: each lane slab of a row split into _SlabColumns x _SlabRows tiles with a little
// shade variation and seams between them, glowing lane lines and edge rails (or, with _LineMode 1,
// dry ink brush lines), a grazing sheen that picks up the sky, and a pulse of light running down
// the lines towards the camera. Everything brightens with the global _RunnerTrackBoost while the
// ball dashes. Patterns are in the deck's own space (x across the three lanes, z along the row), so
// they travel with the pooled rows. TRACK_LITE (reduced effects) leaves out the stone grain, the
// paper fibre and ink stains and the sheen's highlight: the per-pixel noise a software renderer pays most for.
// @queue Geometry
#vertex
#include "SurfaceVertex.glsl"
#fragment
#include "Fog.glsl"
#include "Lighting.glsl"
#include "Noise.glsl"

uniform vec4 _Color;
uniform vec4 _LineColor;
uniform vec4 _RailColor;
uniform vec4 _SeamColor;
uniform vec4 _SheenColor;
uniform float _Sheen;
uniform float _PulseAmount;
uniform float _LineMode;
uniform float _SlabVariation;
uniform float _SlabColumns;
uniform float _SlabRows;
uniform float _RunnerTrackBoost;

in vec3 v_normal;
in vec3 v_world;
in vec3 v_object;
in float v_fogDistance;
out vec4 fragColor;

const float LaneWidth = 2.2;
const float HalfWidth = 3.3;
const float RowLength = 6.8;

// A brush stroke of ink along z: its half width wavers and it breaks now and then.
float brush(float distanceAcross, float z, float width, float seed)
{
    float wobble = valueNoise(vec2(z * 1.7, seed)) * 0.6 + valueNoise(vec2(z * 5.3, seed + 7.0)) * 0.4;
    float halfWidth = width * (0.55 + 0.7 * wobble);
    float dry = smoothstep(0.25, 0.45, valueNoise(vec2(z * 0.9, seed + 19.0)) + 0.22);
    float edge = 1.0 - smoothstep(halfWidth * 0.7, halfWidth, distanceAcross);
    float fibres = 0.75 + 0.25 * valueNoise(vec2(distanceAcross * 60.0, z * 3.0 + seed));
    return edge * dry * fibres;
}

void main()
{
    vec3 n = normalize(v_normal);
    vec3 v = normalize(vr_CameraPosition - v_world);
    float boost = max(_RunnerTrackBoost, 0.0);
    bool ink = _LineMode > 0.5;
    vec3 base = _Color.rgb;

    float across = clamp(v_object.x + HalfWidth, 0.0, 2.0 * HalfWidth - 0.0001);
    float laneCoordinate = across / LaneWidth;
    float lane = floor(laneCoordinate);
    float u = laneCoordinate - lane;
    float along = clamp((v_object.z + RowLength * 0.5) / RowLength, 0.0, 0.9999);

    float columns = max(floor(_SlabColumns + 0.5), 1.0);
    float rows = max(floor(_SlabRows + 0.5), 1.0);
    vec2 cell = vec2(u * columns, along * rows);
    vec2 id = floor(cell);
    vec2 f = cell - id;
    float slabShade = hash12(id + vec2(lane * 17.0, 3.0));
    vec3 slab = base * (1.0 + (slabShade - 0.5) * 2.0 * _SlabVariation);
    // Distance to the slab's border in metres, for the seams and the bevel.
    vec2 border = min(f, 1.0 - f) * vec2(LaneWidth / columns, RowLength / rows);
    float edgeDistance = min(border.x, border.y);
    float seam = 1.0 - smoothstep(0.012, 0.035, edgeDistance);
    float bevel = smoothstep(0.03, 0.16, edgeDistance);
#ifdef TRACK_LITE
    float grain = 0.5;
#else
    vec2 grainPos = v_object.xz * vec2(3.0, 3.0) + id * 13.0;
    float grain = valueNoise(grainPos) * 0.6 + valueNoise(grainPos * 4.3) * 0.4;
#endif
    slab *= (0.8 + 0.2 * bevel) * (0.9 + 0.2 * grain);

    vec3 toLight = runnerKeyLight();
    float wrapped = clamp((dot(n, toLight) + 0.3) / 1.3, 0.0, 1.0);
    vec3 ambient = vec3(0.42) + _RunnerFogColor.rgb * 0.35;
    vec3 color = slab * (ambient + vec3(0.75) * wrapped);
    color = mix(color, _SeamColor.rgb * (ink ? 1.0 : 0.9), seam * (ink ? 0.45 : 0.85));

    float top = smoothstep(0.5, 0.8, n.y);
    float x = v_object.x;
    float laneLineDistance = min(abs(x - LaneWidth * 0.5), abs(x + LaneWidth * 0.5));
    float railDistance = abs(HalfWidth - 0.07 - abs(x));

    // A pulse rides the lines towards the camera; dashing speeds it up.
    float phase = fract(v_world.z / 28.0 + vr_Time.x * (0.55 + 0.35 * boost));
    float pulse = exp(-pow((phase - 0.5) / 0.07, 2.0)) * _PulseAmount;

    if (ink)
    {
        float lineInk = brush(laneLineDistance, v_object.z, 0.085, lane + 1.0);
        float railInk = brush(railDistance, v_object.z, 0.1, 9.0 + step(0.0, x));
        color = mix(color, _LineColor.rgb, lineInk * 0.92 * top);
        color = mix(color, _RailColor.rgb, railInk * 0.9 * top);
#ifndef TRACK_LITE
        // Paper fibre on the stone, and pale washes of ink soaked into some slabs.
        color *= 0.95 + 0.08 * valueNoise(v_object.xz * vec2(40.0, 9.0));
        float stain = smoothstep(0.55, 0.9, valueNoise(v_object.xz * 0.9 + id * 5.0 + lane * 3.0));
        color = mix(color, _LineColor.rgb, stain * 0.12 * top);
#endif
    }
    else
    {
        float lineCore = exp(-pow(laneLineDistance / 0.035, 2.0));
        float lineHalo = exp(-laneLineDistance / 0.22);
        float railCore = exp(-pow(railDistance / 0.05, 2.0));
        float railHalo = exp(-railDistance / 0.3);
        float lift = 1.0 + 1.6 * pulse + 0.8 * boost;
        color += _LineColor.rgb * (lineCore * 1.3 + lineHalo * 0.28) * lift * top;
        color += _RailColor.rgb * (railCore * 1.4 + railHalo * 0.3) * lift * top;
        color += _LineColor.rgb * pulse * 0.06 * top;
        color += _SeamColor.rgb * seam * (0.25 + 0.6 * pulse + 0.3 * boost) * top;
        color += _RailColor.rgb * boost * 0.05;
    }

    // Grazing sheen: the far deck mirrors the bright horizon.
    float grazing = viewFresnel(n, v, 4.0);
#ifdef TRACK_LITE
    float highlight = 0.0;
#else
    vec3 reflected = reflect(-v, n);
    float highlight = pow(max(dot(reflected, toLight), 0.0), 24.0);
#endif
    color += _SheenColor.rgb * _Sheen * (grazing * 0.9 + highlight * 0.35) * top;

    // The deck's sides are darker, with the rail's glow along the outer top edge.
    float side = 1.0 - top;
    color = mix(color, base * 0.45 * (ambient + vec3(0.3) * wrapped), side);
    if (!ink)
    {
        float edgeGlow = smoothstep(0.09, 0.15, v_object.y) * step(HalfWidth - 0.02, abs(x));
        color += _RailColor.rgb * edgeGlow * side * (1.0 + pulse + boost);
    }

    float fog = runnerFog(v_fogDistance);
    fog = fog * fog * (3.0 - 2.0 * fog);
    fragColor = vec4(mix(color, _RunnerFogColor.rgb, fog), 1.0);
}
