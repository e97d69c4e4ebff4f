// Vertex-coloured geometry for the galleries and the renderer's window tests: a soft key light and
// ambient, vertex alpha as self-lit glow, then distance fog towards the fog colour.
// @queue Geometry
#vertex
out vec4 v_color;
out vec3 v_normal;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_normal = vr_WorldNormal();
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
#include "Fog.glsl"

uniform vec4 _Color;

in vec4 v_color;
in vec3 v_normal;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    // The key light comes from above, behind the viewer's right shoulder; wrapping it keeps the
    // shadow side readable instead of black.
    vec3 toLight = normalize(vec3(0.45, 0.8, -0.4));
    vec3 n = normalize(v_normal);
    float wrapped = clamp((dot(n, toLight) + 0.35) / 1.35, 0.0, 1.0);
    vec3 tint = _Color.a > 0.0 ? _Color.rgb : vec3(1.0);
    vec3 albedo = v_color.rgb * tint;
    vec3 lit = albedo * (0.38 + (0.72 * wrapped));
    // Alpha 0 is an ordinary lit surface, 1 is fully self-lit (light strips, trims).
    vec3 shaded = mix(lit, albedo * 1.25, clamp(v_color.a, 0.0, 1.0));
    float fog = runnerFog(v_fogDistance);
    fragColor = vec4(mix(shaded, _RunnerFogColor.rgb, fog), 1.0);
}
