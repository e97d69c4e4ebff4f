// Lit, vertex-coloured world surfaces: props, scenery, coins, structures, cue glows and icons.
// Vertex alpha is a glow weight (0 lit, 1 self-lit). A soft key light over a sky/ground ambient,
// a rim in the accent colour (or, with _RimDarken, an ink outline), a gloss highlight, a vertical
// gradient from the object's base, emission, and fog scaled by _FogScale. Meshes carry no UVs, so
// the fine grain comes from a world-space noise.
// @queue Geometry
#vertex
out vec4 v_color;
out vec3 v_normal;
out vec3 v_world;
out vec3 v_object;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_normal = vr_WorldNormal();
    v_world = world;
    v_object = vr_Position;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
#include "Fog.glsl"
#include "Lighting.glsl"
#include "Noise.glsl"
#include "PassFade.glsl"
#include "DistanceFade.glsl"

uniform vec4 _Color;
uniform vec4 _AccentColor;
uniform float _RimStrength;
uniform float _RimDarken;
uniform float _Gloss;
uniform float _Emission;
uniform vec4 _EmissionColor;
uniform float _GradientStrength;
uniform float _FogScale;

in vec4 v_color;
in vec3 v_normal;
in vec3 v_world;
in vec3 v_object;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    runnerPassFade(v_world);
    runnerDistanceFade(v_world);
    vec3 n = normalize(v_normal);
    vec3 v = normalize(vr_CameraPosition - v_world);
    vec3 tint = _Color.a > 0.0 ? _Color.rgb : vec3(1.0);
    vec3 albedo = v_color.rgb * tint;
    // Object space, so the grain stays put on things that move with the track.
    float grain = valueNoise(v_object * 3.3) * 0.6 + valueNoise(v_object * 11.0) * 0.4;
    albedo *= 0.92 + 0.16 * grain;

    // Wrapping the key light keeps the shadow side readable.
    vec3 toLight = runnerKeyLight();
    float ndl = dot(n, toLight);
    float wrapped = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
    vec3 fogTone = _RunnerFogColor.rgb;
    vec3 skyAmbient = vec3(0.34) + fogTone * 0.45;
    vec3 groundAmbient = vec3(0.15) + fogTone * 0.25;
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    vec3 lit = albedo * (ambient + vec3(1.0, 0.97, 0.92) * 0.8 * wrapped);

    // Darker towards an object's foot, a touch brighter at its top.
    float height = clamp(v_object.y / 3.0, 0.0, 1.0);
    lit *= mix(1.0 - _GradientStrength * 1.8, 1.0 + _GradientStrength * 0.6, height);

    float gloss = clamp(_Gloss, 0.0, 2.0);
    vec3 halfway = normalize(toLight + v);
    float specular = pow(max(dot(n, halfway), 0.0), 14.0 + 50.0 * min(gloss, 1.0)) * gloss;
    lit += specular * mix(vec3(1.0), _AccentColor.rgb, 0.4) * 0.5;

    float fresnel = viewFresnel(n, v, 3.0);
    float rim = fresnel * _RimStrength;
    vec3 rimLight = lit + _AccentColor.rgb * rim * 0.9;
    // The ink look turns the rim into a brush outline instead of a light.
    vec3 rimInk = mix(lit, _AccentColor.rgb * 0.6, clamp(rim * 1.5, 0.0, 0.9));
    vec3 surface = mix(rimLight, rimInk, clamp(_RimDarken, 0.0, 1.0));

    float glow = clamp(v_color.a, 0.0, 1.0);
    vec3 selfLit = albedo * (1.3 + 0.5 * fresnel);
    vec3 color = mix(surface, selfLit, glow);

    float emission = clamp(_Emission, 0.0, 1.0);
    vec3 emissive = _EmissionColor.rgb * (0.85 + 0.3 * wrapped) * (1.0 + 0.6 * fresnel) * mix(vec3(1.0), v_color.rgb, 0.25);
    color = mix(color, emissive, emission);

    float fogScale = _FogScale > 0.0 ? _FogScale : 1.0;
    float fog = runnerFog(v_fogDistance);
    fog = fog * fog * (3.0 - 2.0 * fog);
    // Glowing things carry a little further through the fog.
    fog *= fogScale * (1.0 - 0.3 * max(glow, emission));
    fragColor = vec4(mix(color, _RunnerFogColor.rgb, clamp(fog, 0.0, 1.0)), 1.0);
}
