// Draws every picture of the game as SVG, rasterises it with rsvg-convert
// into assets/pictures/<name>.png and writes assets/pictures/pictures.tsv.
//
//   node tools/artgen/generate.mjs [--only <name-prefix>] [--svg <dir>]
//
// The output depends only on this code: no clock, no random seed from the
// machine, and rsvg-convert writes no time stamp into the PNG.
import { spawn } from 'node:child_process';
import { mkdirSync, writeFileSync, readFileSync, existsSync, unlinkSync } from 'node:fs';
import { dirname, join, resolve } from 'node:path';
import { fileURLToPath } from 'node:url';
import { cpus } from 'node:os';
import { doc, Ids } from './lib/svg.mjs';
import { ICONS } from './icons.mjs';
import { INDUSTRIES, industryTile } from './industries.mjs';
import { SPRITES } from './sprites.mjs';
import { BACKDROPS } from './backdrops.mjs';

/**
 * Paths start from this module's own folder, so output lands in the same place whatever the
 * working directory. The --svg folder is used as typed and does follow the working directory.
 */
const here = dirname(fileURLToPath(import.meta.url));
const repo = resolve(here, '..', '..');
const outDir = join(repo, 'assets', 'pictures');
const args = process.argv.slice(2);
const only = args.includes('--only') ? args[args.indexOf('--only') + 1] : null;
const svgDir = args.includes('--svg') ? args[args.indexOf('--svg') + 1] : null;

/** @type {{name:string,width:number,height:number,kind:string,svg:string}[]} */
const pictures = [];
/**
 * A draw function may return a plain string, taken as the body, or an object with a body and
 * optional defs.
 */
const add = (name, kind, width, height, draw) => {
  const ids = new Ids();
  const drawn = draw(ids);
  const body = typeof drawn === 'string' ? drawn : drawn.body;
  const defs = typeof drawn === 'string' ? '' : drawn.defs ?? '';
  pictures.push({ name, kind, width, height, svg: doc(width, height, body, defs) });
};

for (const [name, draw] of Object.entries(ICONS)) add(`icon-${name}`, 'icon', 128, 128, draw);
for (const ind of INDUSTRIES) add(ind.file, 'industry', 128, 128, (ids) => industryTile(ids, ind));
for (const s of SPRITES) add(s.name, s.kind, s.width, s.height, s.draw);
for (const b of BACKDROPS) add(b.name, b.kind, b.width, b.height, b.draw);

/**
 * The name is also the PNG's file name, so a duplicate would overwrite another picture. The check
 * runs before main writes anything, and main uses the same set to find stale files.
 */
const names = new Set();
for (const p of pictures) {
  if (names.has(p.name)) throw new Error(`picture ${p.name} is drawn twice`);
  names.add(p.name);
}

/**
 * The SVG goes in through stdin and rsvg-convert writes the PNG itself. An error event covers a
 * program that cannot start; waiting for close rather than exit means stderr is complete when the
 * message is built.
 */
function rasterise(p) {
  return new Promise((ok, fail) => {
    const file = join(outDir, `${p.name}.png`);
    const child = spawn('rsvg-convert', ['-w', String(p.width), '-h', String(p.height), '-f', 'png', '-o', file]);
    let err = '';
    child.stderr.on('data', (d) => (err += d));
    child.on('error', fail);
    child.on('close', (code) => (code === 0 ? ok() : fail(new Error(`rsvg-convert failed on ${p.name}: ${err}`))));
    child.stdin.end(p.svg);
  });
}

async function main() {
  mkdirSync(outDir, { recursive: true });
  const todo = pictures.filter((p) => !only || p.name.startsWith(only));
  if (svgDir) {
    mkdirSync(svgDir, { recursive: true });
    for (const p of todo) writeFileSync(join(svgDir, `${p.name}.svg`), p.svg);
  }
  const queue = todo.slice();
  // Between one and eight workers drain one shared queue: 4 processors give 4, 16 give 8. No await
  // stands between the length check and the shift, so two workers cannot take the same picture.
  const workers = Array.from({ length: Math.max(1, Math.min(8, cpus().length)) }, async () => {
    while (queue.length) await rasterise(queue.shift());
  });
  await Promise.all(workers);
  // A partial run stops here, leaving the manifest and the other PNGs as they were.
  if (only) return;

  // Pictures that an earlier version drew and this one no longer does.
  const manifest = join(outDir, 'pictures.tsv');
  if (existsSync(manifest)) {
    // The slice skips the heading, and the empty name after the last newline is ignored. Only PNGs
    // listed in the old manifest are deleted, so this must run before it is rewritten.
    for (const row of readFileSync(manifest, 'utf8').split('\n').slice(1)) {
      const old = row.split('\t')[0];
      if (old && !names.has(old) && existsSync(join(outDir, `${old}.png`))) unlinkSync(join(outDir, `${old}.png`));
    }
  }
  const rows = ['name\tfile\twidth\theight\tkind'];
  for (const p of pictures) rows.push([p.name, `pictures/${p.name}.png`, p.width, p.height, p.kind].join('\t'));
  writeFileSync(manifest, rows.join('\n') + '\n');
  console.log(`${pictures.length} pictures written to ${outDir}`);
}

main().catch((e) => { console.error(e.message); process.exit(1); });
