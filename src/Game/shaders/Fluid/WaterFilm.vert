#version 330
#include "Mesh/MeshVertex.glsl"
