// A see-through shell: the pickups' bubbles and the shield around the ball. The main colour is the
// body of the shell and its alpha; towards the silhouette it turns into the accent colour and
// grows more opaque (_RimStrength), with a small glassy highlight.
// @queue Transparent
// @blend SrcAlpha OneMinusSrcAlpha
// @zwrite Off
#vertex
out vec3 v_normal;
out vec3 v_world;
out float v_fogDistance;

void main()
{
    vec3 world = vr_WorldPosition();
    v_normal = vr_WorldNormal();
    v_world = world;
    v_fogDistance = vr_FogDistance(world);
    gl_Position = vr_ViewProjection * vec4(world, 1.0);
}
#fragment
#include "Fog.glsl"
#include "Lighting.glsl"
#include "PassFade.glsl"

uniform vec4 _Color;
uniform vec4 _AccentColor;
uniform float _RimStrength;

in vec3 v_normal;
in vec3 v_world;
in float v_fogDistance;
out vec4 fragColor;

void main()
{
    runnerPassFade(v_world);
    vec3 n = normalize(v_normal);
    vec3 v = normalize(vr_CameraPosition - v_world);
    float facing = abs(dot(n, v));
    float rim = clamp(pow(1.0 - facing, 2.2) * _RimStrength, 0.0, 1.0);
    vec3 toLight = runnerKeyLight();
    float specular = pow(max(dot(reflect(-v, n), toLight), 0.0), 40.0);
    vec3 color = mix(_Color.rgb, _AccentColor.rgb, rim) + vec3(specular * 0.6);
    float alpha = clamp(_Color.a + rim * 0.8 + specular * 0.5, 0.0, 1.0);
    float fog = runnerFog(v_fogDistance);
    fragColor = vec4(mix(color, _RunnerFogColor.rgb, fog), alpha * (1.0 - fog * fog));
}
