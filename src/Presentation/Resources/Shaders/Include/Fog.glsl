// The distance fog the world shaders share: the theme's fog globals, and how deep into the fog a
// point lies. Each shader shapes and applies the amount its own way.
uniform vec4 _RunnerFogColor;
uniform float _RunnerFogNear;
uniform float _RunnerFogFar;

// 0 nearer than _RunnerFogNear, 1 beyond _RunnerFogFar, linear between.
float runnerFog(float fogDistance)
{
    float span = max(_RunnerFogFar - _RunnerFogNear, 0.0001);
    return clamp((fogDistance - _RunnerFogNear) / span, 0.0, 1.0);
}
