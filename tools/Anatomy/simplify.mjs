// Reduces one mesh with meshoptimizer: node simplify.mjs IN.bin OUT.bin TARGET_TRIANGLES
// Files: int32 vertex count, int32 triangle count, float32 xyz per vertex, uint32 indices.
import { readFileSync, writeFileSync } from 'node:fs';
import { createRequire } from 'node:module';
import { pathToFileURL } from 'node:url';

const [input, output, target] = process.argv.slice(2);
const require = createRequire(pathToFileURL(process.env.ANATOMY_NODE_MODULES + '/'));
const { MeshoptSimplifier } = await import(pathToFileURL(require.resolve('meshoptimizer')).href);
await MeshoptSimplifier.ready;

const buf = readFileSync(input);
const nv = buf.readInt32LE(0), nt = buf.readInt32LE(4);
const positions = new Float32Array(buf.buffer.slice(buf.byteOffset + 8, buf.byteOffset + 8 + nv * 12));
const indices = new Uint32Array(buf.buffer.slice(buf.byteOffset + 8 + nv * 12, buf.byteOffset + 8 + nv * 12 + nt * 12));
let [result, error] = nt <= target ? [indices, 0] : MeshoptSimplifier.simplify(indices, positions, 3, target * 3, 0.2, []);
// Meshes whose topology stops the simplifier early (many small closed pieces) finish with the sloppy one.
if (result.length > target * 3 * 1.15) [result, error] = MeshoptSimplifier.simplifySloppy(result, positions, 3, null, target * 3, 0.2);
const [remap, unique] = MeshoptSimplifier.compactMesh(result);
const out = Buffer.alloc(8 + unique * 12 + result.length * 4);
out.writeInt32LE(unique, 0); out.writeInt32LE(result.length / 3, 4);
const outPos = new Float32Array(unique * 3);
for (let i = 0; i < nv; i++) if (remap[i] !== 0xffffffff && remap[i] < unique) for (let k = 0; k < 3; k++) outPos[remap[i] * 3 + k] = positions[i * 3 + k];
Buffer.from(outPos.buffer).copy(out, 8);
Buffer.from(result.buffer, result.byteOffset, result.length * 4).copy(out, 8 + unique * 12);
writeFileSync(output, out);
console.log(`${nt} -> ${result.length / 3} triangles (error ${error.toFixed(4)})`);
