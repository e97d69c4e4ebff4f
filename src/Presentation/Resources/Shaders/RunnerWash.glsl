// Ink wash for the ink theme's distant ridges and mist. The vertex colour's RGB is the ink tone and
// its alpha the wash's density (ridges near 1, mist much less); the wash thins out towards the
// bottom into mist, its edges breaking up with a paper grain, and it sinks into the paper-coloured
// fog with distance.
// @queue Transparent-50
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
// @cull Off
#vertex
out vec4 v_color;
out vec3 v_world;
out vec3 v_object;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_color = vr_Color;
    v_world = world;
    v_object = vr_Position;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
#include "Fog.glsl"
#include "Noise.glsl"

uniform vec4 _Color;

in vec4 v_color;
in vec3 v_world;
in vec3 v_object;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    vec3 tint = _Color.a > 0.0 ? _Color.rgb : vec3(1.0);
    vec2 p = v_object.xy + vec2(v_object.z * 0.37, 0.0);
    float wash = valueNoise(p * 0.35) * 0.55 + valueNoise(p * 1.3) * 0.3 + valueNoise(p * 5.1) * 0.15;
    // Thin towards the foot: the ridges stand in a bank of mist.
    float foot = smoothstep(-4.5, 1.5, v_world.y);
    float density = clamp(v_color.a, 0.0, 1.0) * foot * (0.7 + 0.5 * wash);
    float fog = runnerFog(v_fogDistance);
    vec3 ink = v_color.rgb * tint * (0.9 + 0.2 * wash);
    vec3 color = mix(ink, _RunnerFogColor.rgb, fog * 0.7);
    fragColor = vec4(color, clamp(density * (1.0 - 0.6 * fog), 0.0, 1.0));
}
